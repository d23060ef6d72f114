using System.Numerics;
using DashFist.Platform;

namespace DashFist.Items;

/// <summary>
/// The item component: the catalog of weapons and hats read from the shipped data, and the
/// player's equipped items. The catalog is built in Awake, after the story component has
/// loaded the belt level, so ownership checks already see the player's belt.
/// </summary>
public sealed partial class ItemManager : Component
{
    public static ItemManager instance;

    /// <summary>Every weapon by id, in file order (the order of the item menus).</summary>
    public Dictionary<string, Weapon> weaponsById = new();
    /// <summary>Every hat by id, in file order.</summary>
    public Dictionary<string, Hat> hatsById = new();
    /// <summary>Owned items of both kinds.</summary>
    public int itemCount;
    /// <summary>The configuration as read, kinds and hats in file order.</summary>
    public ConfigRoot config;

    /// <summary>Name of the item configuration file: "ItemConfig" (Chinese) or "ItemConfigen".</summary>
    public string strjson;
    /// <summary>Name of the item position file: "ItemPos" (Chinese) or "ItemPosen".</summary>
    public string strjson2;

    public Weapon currentWeapon;
    /// <summary>The last weapon known to be usable.</summary>
    public Weapon previousWeapon;
    public Hat currentHat;
    /// <summary>The last hat known to be usable.</summary>
    public Hat previousHat;

    protected internal override void Awake()
    {
        instance = this;
        // Chinese variants read the Chinese pair; every other language reads the English pair.
        bool chinese = scene.device.isChinese;
        strjson = chinese ? "ItemConfig" : "ItemConfigen";
        strjson2 = chinese ? "ItemPos" : "ItemPosen";
        LoadCatalog(chinese);
        beltColors = BeltPalette.Load(scene.resources);
        ChooseStoredItems();
        CheckIfCurrentItemsOwned();
    }

    private void LoadCatalog(bool chinese)
    {
        weaponsById = new Dictionary<string, Weapon>();
        hatsById = new Dictionary<string, Hat>();
        itemCount = 0;
        config = ItemConfigReader.Read(strjson, scene.resources.LoadText(strjson), chinese);

        int total = 0;
        var kinds = config.weaponCategories;
        for (int k = 0; k < kinds.Count; k++)
        {
            var kind = kinds[k];
            kind.index = k;
            for (int j = 0; j < kind.weapons.Count; j++)
            {
                var weapon = kind.weapons[j];
                string id = Weapon.MakeId(kind, j);
                if (weaponsById.ContainsKey(id))
                {
                    Log.Warning($"Item configuration {strjson}: weapon id {id} is used twice; the second is left out");
                    continue;
                }
                weapon.Instantiate(kind, j);
                weapon.totalIndex = total + j;
                weaponsById.Add(id, weapon);
            }
            kind.weaponCount = kind.weapons.Count;
            total += kind.weaponCount;
        }

        for (int h = 0; h < config.hats.Count; h++)
        {
            var hat = config.hats[h];
            hat.Instantiate(h);
            hatsById.Add(hat.id, hat);
        }
    }

    /// <summary>The items stored as equipped, or the defaults when the stored id is unknown.</summary>
    private void ChooseStoredItems()
    {
        string weaponId = scene.store.GetString(SettingsKeys.currentWeapon, ItemConfigReader.bareHandsId);
        if (!weaponsById.TryGetValue(weaponId, out currentWeapon))
        {
            Log.Warning($"Stored weapon {weaponId} is not in the item catalog; equipping {ItemConfigReader.bareHandsId}");
            currentWeapon = weaponsById[ItemConfigReader.bareHandsId];
        }
        string hatId = scene.store.GetString(SettingsKeys.currentHat, ItemConfigReader.defaultHatId);
        if (!hatsById.TryGetValue(hatId, out currentHat))
        {
            Log.Warning($"Stored hat {hatId} is not in the item catalog; equipping {ItemConfigReader.defaultHatId}");
            currentHat = hatsById[ItemConfigReader.defaultHatId];
        }
    }

    /// <summary>
    /// Replaces an equipped item that may not be used now (not owned, or above the belt) by the
    /// last usable one, or by the defaults "hat0" and "fist0".
    /// </summary>
    public void CheckIfCurrentItemsOwned()
    {
        if (currentHat == null || !currentHat.IsOwned())
        {
            if (previousHat != null && previousHat.IsOwned())
            {
                currentHat = previousHat;
            }
            else
            {
                currentHat = hatsById[ItemConfigReader.defaultHatId];
                previousHat = currentHat;
            }
        }
        if (currentWeapon == null || !currentWeapon.IsOwned())
        {
            if (previousWeapon != null && previousWeapon.IsOwned())
            {
                currentWeapon = previousWeapon;
            }
            else
            {
                currentWeapon = weaponsById[ItemConfigReader.bareHandsId];
                previousWeapon = currentWeapon;
            }
        }
    }

    /// <summary>The weapon with that id, or null (with a log line) when the catalog has none.</summary>
    public Weapon TryGetWeapon(string id)
    {
        if (id != null && weaponsById.TryGetValue(id, out var weapon)) return weapon;
        Log.Warning($"No weapon {id ?? "(none)"} in the item catalog");
        return null;
    }

    /// <summary>The hat with that id, or null (with a log line) when the catalog has none.</summary>
    public Hat TryGetHat(string id)
    {
        if (id != null && hatsById.TryGetValue(id, out var hat)) return hat;
        Log.Warning($"No hat {id ?? "(none)"} in the item catalog");
        return null;
    }

    /// <summary>The idle animation of the equipped weapon's kind: kind + "Idle".</summary>
    public string GetIdleString() => currentWeapon.category.IdleAnimation();

    /// <summary>The strike animation of combo step <paramref name="comboIndex"/>: kind + "Attack" + n.</summary>
    public string GetAttackString(int comboIndex) => currentWeapon.category.AttackAnimation(comboIndex);

    /// <summary>
    /// How the blow of combo step <paramref name="comboNo"/> throws its victim: that entry of the
    /// kind's hit vectors. A kind with fewer entries than combo steps repeats its list.
    /// </summary>
    public Vector2 GetImpactVector(int comboNo)
    {
        var kind = currentWeapon.category;
        var vectors = kind.hitVectors;
        int count = vectors.Count;
        if (count == 0) return Vector2.Zero;
        int i = comboNo % count;
        if (i < 0) i += count;
        if (i != comboNo && !kind.reportedShortHitVectors)
        {
            kind.reportedShortHitVectors = true;
            Log.Warning($"Weapon kind {kind.id} has {count} hit vectors, combo step {comboNo} reuses entry {i}");
        }
        var v = vectors[i];
        return new Vector2(v.x, v.y);
    }
}
