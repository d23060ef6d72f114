using System.Numerics;
using DashFist.Platform;

namespace DashFist.Items;

/// <summary>
/// The item position file ("ItemPos" / "ItemPosen"), read once into plain entries so that
/// equipping a fighter walks lists instead of parsing text.
/// </summary>
public sealed class ItemPositions
{
    /// <summary>
    /// The display name is compared with both languages' names, whichever position file was loaded.
    /// </summary>
    private const string bareHandsChinese = "徒手";
    private const string bareHandsEnglish = "Fist";

    internal readonly List<KindPositions> kinds = new();
    internal readonly List<HatPositionEntry> hats = new();

    public static ItemPositions Parse(string fileName, string text)
    {
        var positions = new ItemPositions();
        if (text == null)
        {
            Log.Error($"Item position file {fileName} not found; items are placed at zero");
            return positions;
        }
        using var file = DataFile.Parse(fileName, text);
        if (!file.readable)
        {
            Log.Error($"Item position file {fileName} is not valid JSON ({file.parseError}); items are placed at zero");
            return positions;
        }
        var root = file.root;
        var kindArray = root["weaponCategories"];
        if (kindArray.isArray)
        {
            for (int i = 0; i < kindArray.count; i++)
            {
                var k = kindArray[i];
                var kind = new KindPositions { lowerId = k.String("id")?.ToLowerInvariant() };
                var weapons = k["weapons"];
                for (int j = 0; j < weapons.count; j++) kind.weapons.Add(ReadWeapon(weapons[j]));
                positions.kinds.Add(kind);
            }
        }
        else
        {
            Log.Warning($"Item position file {fileName} has no \"weaponCategories\" list");
        }
        var hatArray = root["hats"];
        if (hatArray.isArray)
        {
            for (int i = 0; i < hatArray.count; i++)
            {
                var h = hatArray[i];
                positions.hats.Add(new HatPositionEntry
                {
                    id = h.String("id"),
                    Pos = XY(h, "Pos"),
                    RotZ = h.Float("RotZ"),
                    LocalScale = XY(h, "LocalScale"),
                });
            }
        }
        else
        {
            Log.Warning($"Item position file {fileName} has no \"hats\" list");
        }
        return positions;
    }

    private static WeaponPositionEntry ReadWeapon(DataNode w) => new()
    {
        EnglishName = w.String("EnglishName"),
        Pos = XY(w, "Pos"),
        RotZ = w.Float("RotZ"),
        LocalScale = XY(w, "LocalScale"),
        rightPos = XY(w, "rightPos"),
        rightRotZ = w.Float("rightRotZ"),
        rightLocalScale = XY(w, "rightLocalScale"),
        leftPos = XY(w, "leftPos"),
        leftRotZ = w.Float("leftRotZ"),
        leftLocalScale = XY(w, "leftLocalScale"),
    };

    /// <summary>An object with "x" and "y", as (x, y); zero where absent.</summary>
    private static Vector2 XY(DataNode obj, string name)
    {
        var v = obj[name];
        return new Vector2(v.Float("x"), v.Float("y"));
    }

    /// <summary>
    /// The placement of <paramref name="weapon"/>: every kind whose lower-case id is part of the
    /// weapon's id, every entry there named like the weapon; later matches overwrite earlier ones.
    /// Weapons whose id names neither fists nor daggers read the single triple, the others the
    /// right and left triples. The bare hands have no placement.
    /// </summary>
    public WeaponPlacement FindWeapon(Weapon weapon)
    {
        // Starts with found false and all values zero. EquipCurrentWeapon applies the result
        // without looking at found, so a miss gives the slot zero position and zero scale.
        var result = default(WeaponPlacement);
        if (weapon?.id == null) return result;
        string name = weapon.GetName();
        if (name == bareHandsChinese || name == bareHandsEnglish) return result;
        // For example, "fist0" contains "fist", so it is not single and reads the right and left
        // triples.
        bool single = !weapon.id.Contains("fist", StringComparison.Ordinal) && !weapon.id.Contains("dagger", StringComparison.Ordinal);
        for (int k = 0; k < kinds.Count; k++)
        {
            var kind = kinds[k];
            if (kind.lowerId == null || !weapon.id.Contains(kind.lowerId, StringComparison.Ordinal)) continue;
            var entries = kind.weapons;
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.EnglishName != name) continue;
                result.found = true;
                if (single)
                {
                    // A single weapon fills only the right triple, which EquipCurrentWeapon uses
                    // for one-handed and two-handed slots alike; the left one stays zero.
                    result.pR = Position(e.Pos);
                    result.rR = e.RotZ;
                    result.sR = Scale(e.LocalScale);
                }
                else
                {
                    result.pR = Position(e.rightPos);
                    result.rR = e.rightRotZ;
                    result.sR = Scale(e.rightLocalScale);
                    result.pL = Position(e.leftPos);
                    result.rL = e.leftRotZ;
                    result.sL = Scale(e.leftLocalScale);
                }
            }
        }
        return result;
    }

    /// <summary>The placement of the entry whose "id" is the hat's id (the last one if several).</summary>
    public HatPlacement FindHat(Hat hat)
    {
        // If found stays false, EquipCurrentHat leaves the hat where it was.
        var result = default(HatPlacement);
        if (hat?.id == null) return result;
        for (int i = 0; i < hats.Count; i++)
        {
            var e = hats[i];
            if (e.id != hat.id) continue;
            result.found = true;
            result.pos = Position(e.Pos);
            result.rotZ = e.RotZ;
            result.scale = Scale(e.LocalScale);
        }
        return result;
    }

    private static Vector3 Position(Vector2 p) => new(p.X, p.Y, 0f);

    /// <summary>
    /// Depth scale is fixed at 1, so (2, 3) becomes (2, 3, 1).
    /// </summary>
    private static Vector3 Scale(Vector2 s) => new(s.X, s.Y, 1f);
}
