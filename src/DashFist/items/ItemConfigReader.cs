/*
 * Turns the JSON text of an item configuration into weapon kinds and hats, without touching
 * ownership or sprites. Read parses the text, then ReadKinds and ReadHats each fill one list of
 * the same ConfigRoot, so a fault in one list leaves the other as read. A text that can't be
 * parsed, or whose root isn't an object, gives the whole built-in catalog instead. Each list is
 * checked for its first entry only after its loop ends, because skipped entries can change what
 * comes first.
 */
using System.Text.Json;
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
    /// The chinese flag only picks the display names of built-in entries; names from the file are
    /// taken as they stand. The file name serves the log messages alone.
    /// </summary>
    public static ConfigRoot Read(string fileName, string text, bool chinese)
    {
        if (text == null)
        {
            Log.Error($"Item configuration {fileName} not found; using the built-in catalog");
            return BuiltIn(chinese);
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, JsonNodes.options);
        }
        catch (JsonException e)
        {
            Log.Error($"Item configuration {fileName} is not valid JSON ({e.Message}); using the built-in catalog");
            return BuiltIn(chinese);
        }
        // The elements read below belong to the document and can't be used once it is disposed, so
        // both lists must be filled inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            // Valid JSON can still be a bare array or number, such as [1, 2], which has no named
            // lists to read.
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Item configuration {fileName} is not a JSON object; using the built-in catalog");
                return BuiltIn(chinese);
            }
            var config = new ConfigRoot();
            ReadKinds(fileName, root, config.weaponCategories, chinese);
            ReadHats(fileName, root, config.hats, chinese);
            return config;
        }
    }

    private static void ReadKinds(string fileName, JsonElement root, List<WeaponCategory> kinds, bool chinese)
    {
        if (!JsonNodes.TryGetArray(root, "weaponCategories", out var array))
        {
            Log.Error($"Item configuration {fileName} has no \"weaponCategories\" list; only the bare hands are available");
            kinds.Add(BuiltInFistKind(chinese));
            return;
        }
        // Counts skipped entries too, from 1, so the logged number matches the entry's place in
        // the file.
        int ordinal = 0;
        foreach (var el in array.EnumerateArray())
        {
            ordinal++;
            string id = JsonNodes.ReadString(el, "id");
            if (string.IsNullOrEmpty(id))
            {
                Log.Warning($"Item configuration {fileName}: weapon kind {ordinal} has no \"id\" and is left out");
                continue;
            }
            // The comparison ignores case: after "Sword", an entry "sword" is a duplicate and the
            // first one is kept.
            if (FindKind(kinds, id) != null)
            {
                Log.Warning($"Item configuration {fileName}: weapon kind {id} appears twice; the second is left out");
                continue;
            }
            kinds.Add(ReadKind(fileName, el, id));
        }

        // Everything that asks for the equipped weapon relies on the bare hands being the
        // first weapon of the first kind.
        if (kinds.Count == 0 || kinds[0].id != fistKindId || kinds[0].weapons.Count == 0)
        {
            var fileFist = FindKind(kinds, fistKindId);
            // Removed before the insert so that the kind isn't listed twice. With Sword, Fist the
            // result is Fist, Sword; if the file's Fist has no weapons, it is dropped and the
            // built-in one takes its place.
            if (fileFist != null) kinds.Remove(fileFist);
            var fist = fileFist != null && fileFist.weapons.Count > 0 ? fileFist : BuiltInFistKind(chinese);
            kinds.Insert(0, fist);
            Log.Error($"Item configuration {fileName}: the first weapon kind must be {fistKindId} with the bare hands; "
                + (fist == fileFist ? "moved it to the front" : "using the built-in bare hands"));
        }
    }

    /// <summary>
    /// Returns a kind even when parts are missing, so the caller adds it in any case. It holds at
    /// least one hit vector, but its weapon list may be empty.
    /// </summary>
    private static WeaponCategory ReadKind(string fileName, JsonElement el, string id)
    {
        var kind = new WeaponCategory
        {
            id = id,
            reach = JsonNodes.ReadFloat(el, "reach"),
            twoHanded = JsonNodes.ReadBool(el, "twoHanded"),
            dualWield = JsonNodes.ReadBool(el, "dualWield"),
        };
        // A reach of zero or less is only logged; the value stays in the kind.
        if (kind.reach <= 0f)
            Log.Warning($"Item configuration {fileName}: weapon kind {id} has no \"reach\"");

        if (JsonNodes.TryGetArray(el, "hitVectors", out var vectors))
            foreach (var v in vectors.EnumerateArray())
                kind.hitVectors.Add(new HitVector(JsonNodes.ReadInt(v, "x"), JsonNodes.ReadInt(v, "y")));
        // Filled in before the weapons are read, so the early return below also leaves with a hit
        // vector.
        if (kind.hitVectors.Count == 0)
        {
            Log.Warning($"Item configuration {fileName}: weapon kind {id} has no \"hitVectors\"; blows use the default throw");
            kind.hitVectors.Add(DefaultHitVector());
        }

        if (!JsonNodes.TryGetArray(el, "weapons", out var weapons))
        {
            Log.Warning($"Item configuration {fileName}: weapon kind {id} has no \"weapons\" list; it has no weapons");
            return kind;
        }
        // Zero-based place in the weapons list, nameless entries included. If the second of three
        // has no name, it gets the id for 1 as its name and the third still has place 2.
        int j = 0;
        foreach (var w in weapons.EnumerateArray())
        {
            var weapon = new Weapon
            {
                EnglishName = JsonNodes.ReadString(w, "EnglishName"),
                unlockLevel = JsonNodes.ReadInt(w, "unlockLevel"),
            };
            if (string.IsNullOrEmpty(weapon.EnglishName))
            {
                // Keeping the entry keeps the ids (and stored ownership) of the weapons after it.
                weapon.EnglishName = Weapon.MakeId(kind, j);
                Log.Warning($"Item configuration {fileName}: weapon {weapon.EnglishName} has no \"EnglishName\"; showing its id");
            }
            kind.weapons.Add(weapon);
            j++;
        }
        return kind;
    }

    private static void ReadHats(string fileName, JsonElement root, List<Hat> hats, bool chinese)
    {
        if (!JsonNodes.TryGetArray(root, "hats", out var array))
        {
            Log.Error($"Item configuration {fileName} has no \"hats\" list; only the default hat is available");
            hats.Add(BuiltInHat(chinese));
            return;
        }
        int ordinal = 0;
        foreach (var el in array.EnumerateArray())
        {
            ordinal++;
            string id = JsonNodes.ReadString(el, "id");
            if (string.IsNullOrEmpty(id))
            {
                Log.Warning($"Item configuration {fileName}: hat {ordinal} has no \"id\" and is left out");
                continue;
            }
            // Ownership is stored under the hat's id, so two hats with one id would share a flag.
            // Unlike weapon kinds, hat ids are compared with case.
            if (FindHat(hats, id) != null)
            {
                Log.Warning($"Item configuration {fileName}: hat {id} appears twice; the second is left out");
                continue;
            }
            var hat = new Hat
            {
                id = id,
                EnglishName = JsonNodes.ReadString(el, "EnglishName"),
                unlockLevel = JsonNodes.ReadInt(el, "unlockLevel"),
            };
            if (string.IsNullOrEmpty(hat.EnglishName))
            {
                hat.EnglishName = id;
                Log.Warning($"Item configuration {fileName}: hat {id} has no \"EnglishName\"; showing its id");
            }
            hats.Add(hat);
        }

        // Hat.Instantiate treats the hat at index 0 as owned without a stored flag, so another hat
        // left in front would be given away.
        if (hats.Count == 0 || hats[0].id != defaultHatId)
        {
            var fileDefault = FindHat(hats, defaultHatId);
            if (fileDefault != null) hats.Remove(fileDefault);
            // Moving the file's own entry keeps its name and unlock level; viking, hat0 becomes
            // hat0, viking.
            hats.Insert(0, fileDefault ?? BuiltInHat(chinese));
            Log.Error($"Item configuration {fileName}: the first hat must be {defaultHatId}; "
                + (fileDefault != null ? "moved it to the front" : "using the built-in one"));
        }
    }

    private static WeaponCategory FindKind(List<WeaponCategory> kinds, string id)
    {
        for (int i = 0; i < kinds.Count; i++)
            if (string.Equals(kinds[i].id, id, StringComparison.OrdinalIgnoreCase)) return kinds[i];
        return null;
    }

    private static Hat FindHat(List<Hat> hats, string id)
    {
        for (int i = 0; i < hats.Count; i++)
            if (hats[i].id == id) return hats[i];
        return null;
    }

    // --- the built-in minimum: bare hands and the default hat -------------------------------

    /// <summary>The smallest catalog the game runs with: the bare hands and the default hat.</summary>
    public static ConfigRoot BuiltIn(bool chinese)
    {
        var config = new ConfigRoot();
        config.weaponCategories.Add(BuiltInFistKind(chinese));
        config.hats.Add(BuiltInHat(chinese));
        return config;
    }

    /// <summary>
    /// Builds new objects on each call, so no two catalogs share a kind or its lists.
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

    private static Hat BuiltInHat(bool chinese) =>
        new() { id = defaultHatId, EnglishName = chinese ? "练功头带" : "Training Headband", unlockLevel = 0 };

    private static HitVector DefaultHitVector() => new(10, 8);
}
