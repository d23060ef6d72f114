/*
 * Starts the item catalog through an ItemScene, in English or Chinese, and checks the loaded data
 * against the tables and ranges written here. The tests follow one path: start the scene, take the
 * item manager it returns, then walk its categories, weapons, hats or positions. Some failures
 * would show only as a logged line, so two tests also require an empty log. AssertIcon and
 * AssertInside carry the drawing checks, with AssertIcon passing its sprite on to AssertInside.
 * Changing the shipped data usually means changing the tables or limits here too.
 */
using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Tests.Items;

/// <summary>Walks the shipped item files of both languages.</summary>
public class ShippedItemDataTests
{
    /// <summary>
    /// Parallel to weaponsPerKind by index, and in the order the configuration must list its
    /// categories. Lower-cased and followed by a running number, an entry gives the weapon ids:
    /// "Sword1h" with 7 weapons yields sword1h0 to sword1h6.
    /// </summary>
    private static readonly string[] kinds = { "Fist", "Dagger", "Sword1h", "Sword2h", "Axe", "Spear" };
    private static readonly int[] weaponsPerKind = { 5, 7, 7, 7, 9, 6 };
    /// <summary>
    /// Compared with the catalog's keys as a sequence, so a hat in a different position fails just
    /// as a missing one does.
    /// </summary>
    private static readonly string[] namedHats =
    {
        "hat0", "viking", "spikey", "fullmetaljacket", "pennywise", "beertime", "maskofthedead", "troll",
        "vietnamese", "spanish", "theking", "ottoman", "dumbo", "caesar", "ragnar", "emperor", "thor",
        "redbandana", "shadowmaster",
    };

    public static TheoryData<SystemLanguage> Languages => new() { SystemLanguage.English, SystemLanguage.Chinese };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Catalog_loads_cleanly_with_every_named_item(SystemLanguage language)
    {
        using var s = new ItemScene(language);
        var items = s.Start();

        // A line of any level fails here, before the data is looked at, so a loading complaint is
        // reported ahead of the mismatches it may cause.
        Assert.Empty(s.log.lines);
        var config = items.config;
        Assert.Equal(kinds.Length, config.weaponCategories.Count);
        for (int k = 0; k < kinds.Length; k++)
        {
            var kind = config.weaponCategories[k];
            Assert.Equal(kinds[k], kind.id);
            Assert.Equal(weaponsPerKind[k], kind.weaponCount);
            for (int j = 0; j < weaponsPerKind[k]; j++)
                Assert.True(items.weaponsById.ContainsKey(kinds[k].ToLowerInvariant() + j), $"{kinds[k]} {j}");
        }
        Assert.Equal(namedHats, items.hatsById.Keys);
        Assert.Equal("fist0", config.weaponCategories[0].weapons[0].id);
        Assert.Equal(language == SystemLanguage.English ? "Fist" : "徒手", items.weaponsById["fist0"].GetName());
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Kinds_have_reach_holding_and_four_distinct_throws(SystemLanguage language)
    {
        using var s = new ItemScene(language);
        var items = s.Start();
        float fistReach = 0, longest = 0;
        foreach (var kind in items.config.weaponCategories)
        {
            Assert.Equal(4, kind.hitVectors.Count);
            var seen = new HashSet<(int, int)>();
            foreach (var v in kind.hitVectors)
            {
                // Both parts must be strictly positive, so a purely horizontal or purely vertical
                // throw fails. The length is limited as well: (6, 8) has length 10 and passes,
                // while (3, 4) has length 5 and falls below the minimum of 6.
                Assert.True(v.x > 0 && v.y > 0, $"{kind.id} throws away from the striker and up");
                float length = MathF.Sqrt(v.x * v.x + v.y * v.y);
                Assert.InRange(length, 6f, 22f);
                seen.Add((v.x, v.y));
            }
            // The set drops repeated pairs, so a count of 4 after four throws means that no two
            // are equal.
            Assert.Equal(4, seen.Count);
            Assert.InRange(kind.reach, 0.5f, 2.5f);
            Assert.False(kind.twoHanded && kind.dualWield, kind.id);
            if (kind.id == "Fist") fistReach = kind.reach;
            longest = MathF.Max(longest, kind.reach);
        }
        // Index 5 is the spear, by the order the catalog test fixes. Exact float equality holds
        // because longest is one of the reach values carried over unchanged; another kind may tie
        // with the spear but not exceed it.
        Assert.Equal(items.config.weaponCategories[5].reach, longest);
        Assert.True(fistReach < longest);
        Assert.True(items.config.weaponCategories[0].dualWield, "bare hands strike with either fist");
    }

    [Fact]
    public void Both_languages_list_the_same_items_under_different_names()
    {
        using var en = new ItemScene(SystemLanguage.English);
        var english = en.Start();
        var englishWeapons = new List<Weapon>(english.weaponsById.Values);
        var englishHats = new List<Hat>(english.hatsById.Values);
        using var zh = new ItemScene(SystemLanguage.Chinese);
        var chinese = zh.Start();

        Assert.Equal(english.weaponsById.Keys, chinese.weaponsById.Keys);
        Assert.Equal(english.hatsById.Keys, chinese.hatsById.Keys);
        // One set serves both languages, so a weapon name may not recur within a language or
        // across the two. Hat names are not added to it.
        var names = new HashSet<string>();
        foreach (var w in englishWeapons)
        {
            var c = chinese.weaponsById[w.id];
            Assert.Equal(w.unlockLevel, c.unlockLevel);
            // GetName is called on the English weapon after the Chinese scene has started. The two
            // names differ only if the earlier item still answers in its own language.
            Assert.NotEqual(w.GetName(), c.GetName());
            Assert.True(names.Add(w.GetName()), $"English name {w.GetName()} used twice");
            Assert.True(names.Add(c.GetName()), $"Chinese name {c.GetName()} used twice");
        }
        foreach (var h in englishHats)
        {
            var c = chinese.hatsById[h.id];
            Assert.Equal(h.unlockLevel, c.unlockLevel);
            Assert.NotEqual(h.GetName(), c.GetName());
        }
        for (int k = 0; k < english.config.weaponCategories.Count; k++)
        {
            var a = english.config.weaponCategories[k];
            var b = chinese.config.weaponCategories[k];
            // Reach and hand use are rules of play, not text, so the files of both languages must
            // agree on them exactly, as they must on the throws compared below.
            Assert.Equal((a.reach, a.twoHanded, a.dualWield), (b.reach, b.twoHanded, b.dualWield));
            for (int n = 0; n < a.hitVectors.Count; n++)
                Assert.Equal((a.hitVectors[n].x, a.hitVectors[n].y), (b.hitVectors[n].x, b.hitVectors[n].y));
        }
    }

    [Fact]
    public void Unlock_levels_spread_over_the_ladder_with_starting_items()
    {
        using var s = new ItemScene();
        var items = s.Start();
        var levels = new HashSet<int>();
        int earlyWeapons = 0, earlyHats = 0;
        foreach (var w in items.weaponsById.Values)
        {
            Assert.InRange(w.unlockLevel, 0, 16);
            levels.Add(w.unlockLevel);
            if (w.unlockLevel <= 1) earlyWeapons++;
        }
        foreach (var h in items.hatsById.Values)
        {
            Assert.InRange(h.unlockLevel, 0, 16);
            levels.Add(h.unlockLevel);
            if (h.unlockLevel <= 1) earlyHats++;
        }
        // The ranges above admit only 0 to 16, which is 17 values, so 17 distinct levels mean that
        // no level is without an item. Weapons and hats fill the set together: a level with only a
        // hat still counts.
        Assert.Equal(17, levels.Count);
        Assert.True(earlyWeapons >= 4, $"{earlyWeapons} weapons from belts 0 and 1");
        Assert.True(earlyHats >= 4, $"{earlyHats} hats from belts 0 and 1");
        // The first three prizes bought with souls are usable at once.
        Assert.True(items.hatsById["viking"].unlockLevel <= 1);
        Assert.True(items.weaponsById["sword1h0"].unlockLevel <= 1);
        Assert.True(items.weaponsById["dagger2"].unlockLevel <= 1);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_item_has_art_icon_and_placement(SystemLanguage language)
    {
        using var s = new ItemScene(language);
        var items = s.Start();

        foreach (var w in items.weaponsById.Values)
        {
            AssertIcon(s.resources, w.id);
            // The bare hands need a shop icon but have neither a placement nor a checked sprite,
            // so the loop leaves them before the art checks.
            if (w.id == "fist0")
            {
                Assert.False(items.GetWeaponPlacement(w).found);
                continue;
            }
            Assert.NotNull(w.sprite);
            AssertInside(w.sprite);
            // The frame runs from the lower-right blade end to the upper-left one.
            Assert.True(w.startPos.X > w.endPos.X && w.startPos.Y < w.endPos.Y, $"{w.id} blade frame");
            var p = items.GetWeaponPlacement(w);
            Assert.True(p.found, $"{w.id} ({w.GetName()}) has no placement");
            Assert.True(p.sR.X != 0 && p.sR.Y != 0, $"{w.id} is placed at zero scale");
            // Pairing is read from the id, so dagger2 counts as paired and sword1h0 does not. The
            // left-hand scale is checked for paired weapons only, and the category's dualWield
            // flag must agree with the id.
            bool paired = w.id.Contains("fist") || w.id.Contains("dagger");
            if (paired) Assert.True(p.sL.X != 0 && p.sL.Y != 0, $"{w.id} left hand is placed at zero scale");
            Assert.Equal(paired, w.category.dualWield);
        }
        foreach (var h in items.hatsById.Values)
        {
            AssertIcon(s.resources, h.id);
            Assert.NotNull(h.sprite);
            AssertInside(h.sprite);
            var p = items.GetHatPlacement(h);
            Assert.True(p.found, $"hat {h.id} has no placement");
            Assert.True(p.scale.X != 0 && p.scale.Y != 0, $"hat {h.id} is placed at zero scale");
        }
        // Checked after the loops, so that messages logged by the icon loads and placement lookups
        // fail the test along with those from startup.
        Assert.Empty(s.log.lines);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Position_file_names_match_the_configuration_of_its_language(SystemLanguage language)
    {
        using var s = new ItemScene(language);
        var items = s.Start();
        var positions = items.GetPositions();

        // Maps a lower-cased category id to the names its weapons carry in the language under
        // test. The EnglishName field of a position entry is matched against these, so in the
        // Chinese run it has to hold the Chinese name.
        var configNames = new Dictionary<string, HashSet<string>>();
        foreach (var kind in items.config.weaponCategories)
        {
            var set = new HashSet<string>();
            foreach (var w in kind.weapons) set.Add(w.GetName());
            configNames[kind.id.ToLowerInvariant()] = set;
        }
        // With no kinds the loop below would pass without checking anything.
        Assert.NotEmpty(positions.kinds);
        foreach (var kind in positions.kinds)
        {
            Assert.True(configNames.ContainsKey(kind.lowerId), $"position kind {kind.lowerId}");
            foreach (var e in kind.weapons)
                Assert.True(configNames[kind.lowerId].Contains(e.EnglishName), $"{items.strjson2}: {e.EnglishName} is not a {kind.lowerId} of {items.strjson}");
        }
        // Hats are matched by id, which both languages share, so no name set is needed for them.
        foreach (var h in positions.hats)
            Assert.True(items.hatsById.ContainsKey(h.id), $"{items.strjson2}: hat {h.id}");
    }

    private static void AssertIcon(ResourceLibrary resources, string id)
    {
        var icon = resources.LoadSprite("iconShop/" + id);
        Assert.True(icon != null, $"no icon for {id}");
        // An icon without shapes would go through the shape loop of AssertInside unchecked.
        Assert.NotEmpty(icon.shapes);
        AssertInside(icon);
    }

    /// <summary>Every shape stays inside the sprite's pixel rectangle.</summary>
    private static void AssertInside(Sprite sprite)
    {
        const float slack = 0.01f;
        foreach (var shape in sprite.shapes)
        {
            if (shape.kind == ShapeKind.Circle)
            {
                // Half of the stroke lies outside the outline. A radius of 4 with a stroke of 2
                // reaches 5 from the center, so in a sprite 40 wide center.X must lie between 5
                // and 35, give or take the slack.
                float r = shape.radius + shape.strokeWidth / 2;
                Assert.True(shape.center.X - r >= -slack && shape.center.Y - r >= -slack
                    && shape.center.X + r <= sprite.width + slack && shape.center.Y + r <= sprite.height + slack,
                    $"{sprite.name}: circle at {shape.center} leaves the sprite");
                continue;
            }
            float pad = shape.strokeWidth / 2;
            foreach (var p in shape.points)
                Assert.True(p.X - pad >= -slack && p.Y - pad >= -slack && p.X + pad <= sprite.width + slack && p.Y + pad <= sprite.height + slack,
                    $"{sprite.name}: point {p} leaves the sprite");
        }
        // X and Z share the width, Y and W the height. In a sprite 40 wide, 20 and 20 just fit,
        // while 21 and 20 would overlap.
        var b = sprite.border;
        Assert.True(b.X + b.Z <= sprite.width && b.Y + b.W <= sprite.height, $"{sprite.name}: border");
    }
}
