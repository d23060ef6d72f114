/*
 * Covers what the item manager does once the catalog exists: belt names and colours, the choice of
 * language files, animation names and impact vectors of the equipped kind, and the rules for which
 * weapon and hat are worn. Most tests start an ItemScene at a given belt level and then read or
 * change the equipment on the returned manager. The equipment rule is a chain: an item that is not
 * usable gives way to the previous one if that is usable, and otherwise to the bare hands or the
 * default hat. The last test builds the whole game scene, because there the order of the
 * components decides whether the belt is known in time.
 */
using System.Numerics;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.SceneAssembly;

namespace DashFist.Tests.Items;

public class ItemManagerTests
{
    /// <summary>
    /// Level 0 means no belt, and 1 to 16 are the named belts. Any other value given here, above or
    /// below that range, reads "Shadow", so a negative level does not throw.
    /// </summary>
    [Theory]
    [InlineData(0, "No")]
    [InlineData(1, "White")]
    [InlineData(2, "Yellow")]
    [InlineData(3, "Yellow Black")]
    [InlineData(4, "Green")]
    [InlineData(5, "Green Black")]
    [InlineData(6, "Purple")]
    [InlineData(7, "Purple Black")]
    [InlineData(8, "Orange")]
    [InlineData(9, "Orange Black")]
    [InlineData(10, "Blue")]
    [InlineData(11, "Blue Black")]
    [InlineData(12, "Brown")]
    [InlineData(13, "Brown Black")]
    [InlineData(14, "Red")]
    [InlineData(15, "Red Black")]
    [InlineData(16, "Black")]
    [InlineData(17, "Shadow")]
    [InlineData(70, "Shadow")]
    [InlineData(-1, "Shadow")]
    public void Belt_names(int level, string name)
    {
        using var s = new ItemScene();
        Assert.Equal(name, s.Start().LevelToBeltString(level));
    }

    [Fact]
    public void Shipped_belt_colours_pair_up_by_hue()
    {
        using var s = new ItemScene();
        var colors = s.Start().beltColors;

        Assert.Equal(16, colors.Length);
        // Without this check the built-in colours could stand in for a broken shipped file and the
        // test would still pass.
        Assert.False(s.Logged("Belt colours"));
        Assert.True(colors[0].r > 0.9f && colors[0].g > 0.9f && colors[0].b > 0.9f, "entry 0 is white");
        Assert.True(colors[15].r < 0.15f && colors[15].g < 0.15f && colors[15].b < 0.15f, "entry 15 is black");
        var hues = new HashSet<Color>();
        // Entry i belongs to belt level i + 1. A plain belt and its "Black" variant share a
        // colour: for c = 1, entries 1 and 2 are levels 2 and 3, Yellow and Yellow Black. White at
        // 0 and black at 15 have no partner, which leaves seven pairs.
        for (int c = 1; c <= 7; c++)
        {
            Assert.Equal(colors[2 * c - 1], colors[2 * c]);
            hues.Add(colors[2 * c]);
        }
        // The set holds one colour per pair, so a count of 7 means that no two pairs look the
        // same.
        Assert.Equal(7, hues.Count);
        // yellow, then red: the ends of the coloured ladder
        Assert.True(colors[1].r > 0.8f && colors[1].g > 0.6f && colors[1].b < 0.3f);
        Assert.True(colors[13].r > 0.7f && colors[13].g < 0.3f && colors[13].b < 0.3f);
    }

    /// <summary>
    /// The cases are a missing file, a list that is too short, a full list of 16 whose last entry
    /// is not a hex colour, and text that is not JSON. One bad entry is enough to bring in the
    /// built-in colours.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"colors\": [\"#FFFFFF\"]}")]
    [InlineData("{\"colors\": [\"#F4F1E8\", \"#F2C81E\", \"#F2C81E\", \"#3FA34D\", \"#3FA34D\", \"#7E4BB8\", \"#7E4BB8\", \"#F07F1A\", \"#F07F1A\", \"#2F6FD0\", \"#2F6FD0\", \"#7A4E2A\", \"#7A4E2A\", \"#D02A2A\", \"#D02A2A\", \"black\"]}")]
    [InlineData("not json")]
    public void Broken_belt_file_falls_back_to_built_in_colours(string text)
    {
        using var s = new ItemScene();
        s.resources.OverrideText("Belts", text);
        var colors = s.Start().beltColors;

        Assert.Equal(16, colors.Length);
        Assert.True(s.Logged("using the built-in colours"));
        // Entries 3 and 4 are the green pair, so the built-in colours must keep the same pairing
        // as the shipped ones.
        Assert.Equal(colors[3], colors[4]);
        Assert.NotEqual(colors[0], colors[15]);
    }

    /// <summary>
    /// The three Chinese settings share one pair of files; a language without files of its own gets
    /// the English pair.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "ItemConfigen", "ItemPosen", "Fist")]
    [InlineData(SystemLanguage.Other, "ItemConfigen", "ItemPosen", "Fist")]
    [InlineData(SystemLanguage.Chinese, "ItemConfig", "ItemPos", "徒手")]
    [InlineData(SystemLanguage.ChineseSimplified, "ItemConfig", "ItemPos", "徒手")]
    [InlineData(SystemLanguage.ChineseTraditional, "ItemConfig", "ItemPos", "徒手")]
    public void File_pair_follows_the_system_language(SystemLanguage language, string config, string positions, string bareHands)
    {
        using var s = new ItemScene(language);
        var items = s.Start();

        Assert.Equal(config, items.strjson);
        Assert.Equal(positions, items.strjson2);
        Assert.Equal(bareHands, items.weaponsById["fist0"].GetName());
    }

    [Fact]
    public void Animation_names_follow_the_equipped_kind()
    {
        using var s = new ItemScene();
        var items = s.Start();
        Assert.Equal("FistIdle", items.GetIdleString());
        Assert.Equal("FistAttack0", items.GetAttackString(0));

        // Only the equipped weapon is swapped; the names are put together from its kind's id on
        // each call. The attack number is appended as it is, even 12, and is not limited to the
        // combo steps.
        items.currentWeapon = items.weaponsById["dagger2"];
        Assert.Equal("DaggerIdle", items.GetIdleString());
        Assert.Equal("DaggerAttack2", items.GetAttackString(2));
        Assert.Equal("DaggerAttack12", items.GetAttackString(12));
        items.currentWeapon = items.weaponsById["sword2h0"];
        Assert.Equal("Sword2hAttack3", items.GetAttackString(3));
    }

    [Fact]
    public void Impact_vector_is_the_kinds_entry_for_the_combo_step()
    {
        using var s = new ItemScene();
        var items = s.Start();
        items.currentWeapon = items.weaponsById["axe3"];
        var vectors = items.currentWeapon.category.hitVectors;

        for (int n = 0; n < 4; n++)
            Assert.Equal(new Vector2(vectors[n].x, vectors[n].y), items.GetImpactVector(n));
        // Steps 0 to 3 each have an entry of their own in the shipped file, so the warning about a
        // short list must stay silent.
        Assert.False(s.Logged("hit vectors"));
    }

    [Fact]
    public void Short_hit_vector_list_repeats_and_says_so_once()
    {
        using var s = new ItemScene();
        s.resources.OverrideText("ItemConfigen", ItemFixtures.smallConfig);
        var items = s.Start();

        Assert.Equal(new Vector2(1, 2), items.GetImpactVector(0));
        Assert.Equal(new Vector2(3, 4), items.GetImpactVector(1));
        // With two vectors the step wraps around: 2 gives entry 0, 3 gives entry 1, and -1 counts
        // back to the last entry. A plain remainder would be negative for -1 and index outside the
        // list.
        Assert.Equal(new Vector2(1, 2), items.GetImpactVector(2));
        Assert.Equal(new Vector2(3, 4), items.GetImpactVector(3));
        Assert.Equal(new Vector2(3, 4), items.GetImpactVector(-1));
        // Three of the calls above fall outside the list, yet one line is logged, so a long fight
        // does not fill the log.
        Assert.Equal(1, s.LoggedCount("Weapon kind Fist has 2 hit vectors"));
    }

    // stored id, owned, belt → equipped id, and whether the choice is logged
    [Theory]
    [InlineData("sword1h0", true, 0, "sword1h0", false)]
    [InlineData("dagger2", true, 0, "fist0", false)]
    [InlineData("dagger2", true, 1, "dagger2", false)]
    [InlineData("spear0", true, 4, "fist0", false)]
    [InlineData("spear0", true, 5, "spear0", false)]
    [InlineData("sword1h0", false, 9, "fist0", false)]
    [InlineData("sword7h0", false, 0, "fist0", true)]
    public void Start_up_equips_the_stored_weapon_when_usable(string stored, bool owned, int belt, string expected, bool logged)
    {
        // The rows cross the stored flag with the belt. dagger2 needs belt 1 and spear0 belt 5, so
        // each appears just below its limit and exactly on it; the unowned sword fails even at
        // belt 9.
        using var s = new ItemScene().Equipped(stored, null);
        if (owned) s.Owning(stored);
        var items = s.Start(belt);

        Assert.Equal(expected, items.currentWeapon.id);
        Assert.Equal(logged, s.Logged("Stored weapon " + stored + " is not in the item catalog"));
        // This holds for a known weapon that is not usable: the bare hands become the previous
        // weapon as well, so the unusable one is not left behind as something to return to. An
        // unknown id takes the logged path and is not checked here.
        if (expected != stored && !logged) Assert.Same(items.currentWeapon, items.previousWeapon);
        // Falling back does not rewrite the stored choice.
        Assert.Equal(stored, s.store.GetString(SettingsKeys.currentWeapon));
    }

    [Theory]
    [InlineData("viking", true, 0, "viking", false)]
    [InlineData("thor", true, 15, "hat0", false)]
    [InlineData("thor", true, 16, "thor", false)]
    [InlineData("ottoman", false, 16, "hat0", false)]
    [InlineData("sombrero", false, 0, "hat0", true)]
    public void Start_up_equips_the_stored_hat_when_usable(string stored, bool owned, int belt, string expected, bool logged)
    {
        // Hats obey the same rules as weapons. thor needs belt 16, so 15 still gives the default
        // hat, and ottoman shows that a high belt does not replace ownership.
        using var s = new ItemScene().Equipped(null, stored);
        if (owned) s.Owning(stored);
        var items = s.Start(belt);

        Assert.Equal(expected, items.currentHat.id);
        Assert.Equal(logged, s.Logged("Stored hat " + stored + " is not in the item catalog"));
        // As with weapons, a known but unusable hat leaves the default in both the current and the
        // previous slot.
        if (expected != stored && !logged) Assert.Same(items.currentHat, items.previousHat);
    }

    [Fact]
    public void Unusable_items_fall_back_to_the_previous_ones_when_those_are_usable()
    {
        using var s = new ItemScene().Owning("sword1h0", "spear0", "viking", "thor");
        // At belt 1 the spear (belt 5) and thor (belt 16) are owned but not usable, while the
        // sword and viking are usable from belt 0.
        var items = s.Start(beltLevel: 1);
        items.previousWeapon = items.weaponsById["sword1h0"];
        items.previousHat = items.hatsById["viking"];
        items.currentWeapon = items.weaponsById["spear0"];
        items.currentHat = items.hatsById["thor"];

        items.CheckIfCurrentItemsOwned();

        Assert.Equal("sword1h0", items.currentWeapon.id);
        Assert.Equal("viking", items.currentHat.id);
        // The previous weapon keeps its value after it has been put back on, so both slots now
        // name the sword.
        Assert.Equal("sword1h0", items.previousWeapon.id);
    }

    [Fact]
    public void Unusable_previous_items_give_the_defaults()
    {
        using var s = new ItemScene().Owning("spear1", "spear0", "thor", "emperor");
        // All four items are owned, so it is the belt alone that rules out both the current and
        // the previous ones.
        var items = s.Start(beltLevel: 1);
        items.previousWeapon = items.weaponsById["spear1"];
        items.previousHat = items.hatsById["emperor"];
        items.currentWeapon = items.weaponsById["spear0"];
        items.currentHat = items.hatsById["thor"];

        items.CheckIfCurrentItemsOwned();

        // The previous slots are reset along with the current ones; otherwise a later check would
        // meet the same unusable item again.
        Assert.Equal(("fist0", "fist0"), (items.currentWeapon.id, items.previousWeapon.id));
        Assert.Equal(("hat0", "hat0"), (items.currentHat.id, items.previousHat.id));
    }

    [Fact]
    public void Usable_items_stay_equipped()
    {
        using var s = new ItemScene().Owning("dagger2", "beertime");
        var items = s.Start(beltLevel: 2);
        items.currentWeapon = items.weaponsById["dagger2"];
        items.currentHat = items.hatsById["beertime"];

        items.CheckIfCurrentItemsOwned();

        Assert.Equal("dagger2", items.currentWeapon.id);
        Assert.Equal("beertime", items.currentHat.id);
        // Null shows that nothing was touched: neither start-up with usable defaults nor the check
        // fills the previous slot unless something has to be replaced.
        Assert.Null(items.previousWeapon);
    }

    [Fact]
    public void Game_scene_creates_the_items_right_after_the_story()
    {
        using var s = new ItemScene();
        // Level 1 is exactly what dagger2 needs. If the items were set up before the story knew
        // its level, the dagger would look locked and the bare hands would be equipped.
        s.store.SetInt(SettingsKeys.storyLevel, 1);
        s.Owning("dagger2").Equipped("dagger2", null);
        var scene = GameSceneAssembly.Build(new SceneServices { store = s.store, device = s.device, resources = s.resources });

        var all = scene.allComponents;
        // Starting at -1 lets the assertion below fail with a clear message when either component
        // is missing, and not only when their order is wrong.
        int story = -1, items = -1;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is StoryManager) story = i;
            if (all[i] is ItemManager) items = i;
        }
        Assert.True(story >= 0 && items > story, $"story at {story}, items at {items}");
        // The belt was known when the stored dagger (belt 1) was checked.
        Assert.Equal("dagger2", ItemManager.instance.currentWeapon.id);
    }
}
