/*
 * Turns the item configuration's JSON text into the ordered weapon and hat catalog. Read returns
 * the whole built-in catalog when the text gives no usable root object; otherwise it fills one
 * ConfigRoot through ReadKinds and then ReadHats. Each of those repairs its own list, so a fault
 * among the weapons leaves the hats as read. ReadKind and ReadHat build the single entries, called
 * back by DataList.ReadById with the id. No state is kept between calls, and hats still need
 * Hat.Instantiate for their index, ownership and sprite.
 */
using DashFist.Combat;
using DashFist.Platform;

namespace DashFist.Items;

/// <summary>
/// Reads the item configuration file into a <see cref="ConfigRoot"/>. Bad data never stops the
/// game: each fault is logged and that part falls back, so the catalog always holds the bare
/// hands "fist0" as the first weapon and "hat0" as the first hat.
/// </summary>
internal static class ItemConfigReader
{
    public const string fistKindId = "Fist";
    public const string bareHandsId = "fist0";
    public const string defaultHatId = "hat0";

    /// <summary>
    /// The flag chinese only picks the names of built-in entries; names found in the file are taken
    /// as they stand.
    /// </summary>
    public static ConfigRoot Read(string fileName, string text, bool chinese)
    {
        // Null alone means a missing file; an empty text goes on to the parser.
        if (text == null)
        {
            Log.Error($"Item configuration {fileName} not found; using the built-in catalog");
            return BuiltIn(chinese);
        }
        // Disposed when Read returns, so the catalog must hold copied values and no DataNode.
        using var file = DataFile.Parse(fileName, text);
        if (!file.readable)
        {
            Log.Error($"Item configuration {fileName} is not valid JSON ({file.parseError}); using the built-in catalog");
            return BuiltIn(chinese);
        }
        var root = file.root;
        if (!root.isObject)
        {
            Log.Error($"Item configuration {fileName} is not a JSON object; using the built-in catalog");
            return BuiltIn(chinese);
        }
        var config = new ConfigRoot();
        ReadKinds(fileName, root, config.weaponCategories, chinese);
        ReadHats(fileName, root, config.hats, chinese);
        return config;
    }

    /// <summary>
    /// Key selectors shared by ReadById and the Find methods, so reading and searching compare the
    /// same field.
    /// </summary>
    private static readonly Func<WeaponCategory, string> kindId = static k => k.id;
    private static readonly Func<Hat, string> hatId = static h => h.id;

    /// <summary>
    /// On return the list has at least one kind, and the first kind has at least one weapon.
    /// </summary>
    private static void ReadKinds(string fileName, DataNode root, List<WeaponCategory> kinds, bool chinese)
    {
        var array = root["weaponCategories"];
        if (!array.isArray)
        {
            Log.Error($"Item configuration {fileName} has no \"weaponCategories\" list; only the bare hands are available");
            kinds.Add(BuiltInFistKind(chinese));
            return;
        }
        DataList.ReadById(array, kinds, "id", kindId, (el, id) => ReadKind(fileName, el, id),
            StringComparison.OrdinalIgnoreCase, $"Item configuration {fileName}: ", "weapon kind");

        // Everything that asks for the equipped weapon relies on the bare hands being the
        // first weapon of the first kind.
        if (kinds.Count == 0 || kinds[0].id != fistKindId || kinds[0].weapons.Count == 0)
        {
            // Example: kinds Sword, Fist become Fist, Sword, the rest keeping file order. A Fist
            // kind without weapons is removed as well, so the built-in one replaces it instead of
            // standing beside it.
            var fileFist = FindKind(kinds, fistKindId);
            if (fileFist != null) kinds.Remove(fileFist);
            var fist = fileFist != null && fileFist.weapons.Count > 0 ? fileFist : BuiltInFistKind(chinese);
            kinds.Insert(0, fist);
            Log.Error($"Item configuration {fileName}: the first weapon kind must be {fistKindId} with the bare hands; "
                + (fist == fileFist ? "moved it to the front" : "using the built-in bare hands"));
        }
    }

    /// <summary>
    /// Never returns null: a faulty kind is kept with fallback values, and ReadKinds decides
    /// whether it will do as the first one.
    /// </summary>
    private static WeaponCategory ReadKind(string fileName, DataNode el, string id)
    {
        var kind = new WeaponCategory
        {
            id = id,
            reach = el.Float("reach", 0f, 0f, 100f),
            twoHanded = el.Bool("twoHanded"),
            dualWield = el.Bool("dualWield"),
        };
        // Only a warning: the kind stays in the catalog with a reach of 0.
        if (kind.reach <= 0f)
            Log.Warning($"Item configuration {fileName}: weapon kind {id} has no \"reach\"");

        // Not tested for being a list, unlike the weapons below; a count of 0 leads to the default
        // vector.
        var vectors = el["hitVectors"];
        int vectorCount = vectors.count;
        for (int i = 0; i < vectorCount; i++)
            kind.hitVectors.Add(new HitVector(vectors[i].Int("x"), vectors[i].Int("y")));
        // From here on the kind has at least one hit vector, (10, 8) if the file gave none.
        if (kind.hitVectors.Count == 0)
        {
            Log.Warning($"Item configuration {fileName}: weapon kind {id} has no \"hitVectors\"; blows use the default throw");
            kind.hitVectors.Add(DefaultHitVector());
        }

        var weapons = el["weapons"];
        if (!weapons.isArray)
        {
            Log.Warning($"Item configuration {fileName}: weapon kind {id} has no \"weapons\" list; it has no weapons");
            return kind;
        }
        int n = weapons.count;
        // Each entry is added, named or not, so a weapon's index in the kind equals its file
        // position j, which MakeId takes.
        for (int j = 0; j < n; j++)
        {
            var w = weapons[j];
            var weapon = new Weapon
            {
                EnglishName = w.String("EnglishName"),
                unlockLevel = w.Int("unlockLevel", 0, 0, int.MaxValue),
            };
            if (string.IsNullOrEmpty(weapon.EnglishName))
            {
                // Keeping the entry keeps the ids (and stored ownership) of the weapons after it.
                weapon.EnglishName = Weapon.MakeId(kind, j);
                Log.Warning($"Item configuration {fileName}: weapon {weapon.EnglishName} has no \"EnglishName\"; showing its id");
            }
            kind.weapons.Add(weapon);
        }
        return kind;
    }

    /// <summary>
    /// On return the first hat is the default one. Its place matters because Hat.Instantiate counts
    /// index 0 as owned without a stored flag.
    /// </summary>
    private static void ReadHats(string fileName, DataNode root, List<Hat> hats, bool chinese)
    {
        var array = root["hats"];
        if (!array.isArray)
        {
            Log.Error($"Item configuration {fileName} has no \"hats\" list; only the default hat is available");
            hats.Add(BuiltInHat(chinese));
            return;
        }
        DataList.ReadById(array, hats, "id", hatId, (el, id) => ReadHat(fileName, el, id),
            StringComparison.Ordinal, $"Item configuration {fileName}: ", "hat");

        // Ids are compared with case here, so "Hat0" does not pass for the default hat.
        if (hats.Count == 0 || hats[0].id != defaultHatId)
        {
            var fileDefault = FindHat(hats, defaultHatId);
            // Removed before the insert so that it is not listed twice: viking, hat0 becomes hat0,
            // viking.
            if (fileDefault != null) hats.Remove(fileDefault);
            hats.Insert(0, fileDefault ?? BuiltInHat(chinese));
            Log.Error($"Item configuration {fileName}: the first hat must be {defaultHatId}; "
                + (fileDefault != null ? "moved it to the front" : "using the built-in one"));
        }
    }

    private static Hat ReadHat(string fileName, DataNode el, string id)
    {
        var hat = new Hat
        {
            id = id,
            EnglishName = el.String("EnglishName"),
            unlockLevel = el.Int("unlockLevel", 0, 0, int.MaxValue),
        };
        // A missing and an empty name are treated alike.
        if (string.IsNullOrEmpty(hat.EnglishName))
        {
            hat.EnglishName = id;
            Log.Warning($"Item configuration {fileName}: hat {id} has no \"EnglishName\"; showing its id");
        }
        return hat;
    }

    /// <summary>
    /// Ignores case, as the reading of kinds does; null when no kind matches.
    /// </summary>
    private static WeaponCategory FindKind(List<WeaponCategory> kinds, string id)
    {
        int i = DataList.IndexOf(kinds, id, kindId, StringComparison.OrdinalIgnoreCase);
        return i >= 0 ? kinds[i] : null;
    }

    /// <summary>
    /// Case-sensitive, as the reading of hats is; null when no hat matches.
    /// </summary>
    private static Hat FindHat(List<Hat> hats, string id)
    {
        int i = DataList.IndexOf(hats, id, hatId, StringComparison.Ordinal);
        return i >= 0 ? hats[i] : null;
    }

    // --- the built-in minimum: bare hands and the default hat -------------------------------

    /// <summary>The smallest catalog the game runs with: the bare hands and the default hat.</summary>
    public static ConfigRoot BuiltIn(bool chinese)
    {
        // Built anew on each call, so later changes such as those of Hat.Instantiate do not reach
        // the next fallback.
        var config = new ConfigRoot();
        config.weaponCategories.Add(BuiltInFistKind(chinese));
        config.hats.Add(BuiltInHat(chinese));
        return config;
    }

    /// <summary>
    /// Serves both the full fallback and the repair in ReadKinds, so it must keep at least one
    /// weapon. Being paired and not two-handed, it makes ItemManager.ChooseBodies pick two bodies.
    /// </summary>
    private static WeaponCategory BuiltInFistKind(bool chinese)
    {
        var kind = new WeaponCategory { id = fistKindId, reach = 0.8f, dualWield = true };
        kind.hitVectors.Add(new HitVector(8, 6));
        kind.hitVectors.Add(new HitVector(10, 4));
        kind.hitVectors.Add(new HitVector(6, 12));
        kind.hitVectors.Add(new HitVector(12, 8));
        kind.weapons.Add(new Weapon { EnglishName = chinese ? "徒手" : "Fist", unlockLevel = 0 });
        return kind;
    }

    /// <summary>
    /// Unlock level 0 lets Hat.IsOwned skip the belt test.
    /// </summary>
    private static Hat BuiltInHat(bool chinese) =>
        new() { id = defaultHatId, EnglishName = chinese ? "练功头带" : "Training Headband", unlockLevel = 0 };

    private static HitVector DefaultHitVector() => new(10, 8);
}
