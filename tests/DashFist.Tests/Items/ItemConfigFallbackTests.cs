/*
 * Feeds damaged, incomplete or missing configuration text to the item catalog and checks what
 * remains usable and what is logged. Each test replaces the text through ItemScene before Start,
 * or points the scene at an empty resource folder, and then reads the catalog from the returned
 * manager. Two outcomes are told apart: faults in the overall structure must still leave the bare
 * hands and the default hat equipped, while a fault in a single entry is repaired or skipped and
 * the entries around it survive.
 */
using System.Numerics;
using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Tests.Items;

/// <summary>A broken configuration file never stops the game: the catalog falls back and says so.</summary>
public class ItemConfigFallbackTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the file text (null for a missing file) and
    /// a fragment of the expected log line. The fixture hats is a whole "hats" member and fistKind
    /// one object of the kind list, which is why the rows add the braces and brackets around them.
    /// Kinds are counted from 1 in the log, so the second entry is "weapon kind 2".
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "missing file", null, "ItemConfigen not found" },
        { "not JSON", "this is not json {", "is not valid JSON" },
        { "not an object", "[1, 2, 3]", "is not a JSON object" },
        { "no kinds", "{" + ItemFixtures.hats + "}", "no \"weaponCategories\" list" },
        { "kinds not a list", "{\"weaponCategories\": 5, " + ItemFixtures.hats + "}", "no \"weaponCategories\" list" },
        { "no hats", "{\"weaponCategories\": [" + ItemFixtures.fistKind + "]}", "no \"hats\" list" },
        { "first kind not the fists", "{\"weaponCategories\": [{\"id\": \"Axe\", \"weapons\": [{\"EnglishName\": \"Axe\"}]}], " + ItemFixtures.hats + "}", "first weapon kind must be Fist" },
        { "first hat not hat0", "{\"weaponCategories\": [" + ItemFixtures.fistKind + "], \"hats\": [{\"id\": \"viking\", \"EnglishName\": \"V\"}]}", "first hat must be hat0" },
        { "kind without id", "{\"weaponCategories\": [" + ItemFixtures.fistKind + ", {\"reach\": 1}], " + ItemFixtures.hats + "}", "weapon kind 2 has no \"id\"" },
        { "kind twice", "{\"weaponCategories\": [" + ItemFixtures.fistKind + ", " + ItemFixtures.fistKind + "], " + ItemFixtures.hats + "}", "weapon kind Fist appears twice" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_configuration_still_gives_the_bare_hands_and_default_hat(string what, string text, string expectedLog)
    {
        using var s = new ItemScene();
        s.resources.OverrideText("ItemConfigen", text);
        var items = s.Start();

        Assert.True(s.Logged(expectedLog), $"{what}: expected a log line with '{expectedLog}'");
        Assert.Equal("fist0", items.currentWeapon.id);
        Assert.Equal("hat0", items.currentHat.id);
        // The fallback must serve combat too, so the idle and attack names, the last combo step's
        // impact vector and a positive reach are checked along with the ids.
        Assert.Equal("FistIdle", items.GetIdleString());
        Assert.Equal("FistAttack2", items.GetAttackString(2));
        Assert.NotEqual(Vector2.Zero, items.GetImpactVector(3));
        Assert.True(items.currentWeapon.category.reach > 0f);
        Assert.Equal(2, items.itemCount);
    }

    [Fact]
    public void Kind_without_weapons_is_kept_empty()
    {
        using var s = new ItemScene();
        s.resources.OverrideText("ItemConfigen",
            "{\"weaponCategories\": [" + ItemFixtures.fistKind + ", {\"id\": \"Axe\", \"reach\": 1.2}, "
            + "{\"id\": \"Spear\", \"reach\": 1.9, \"weapons\": [{\"EnglishName\": \"Pole\"}]}], " + ItemFixtures.hats + "}");
        var items = s.Start();

        // The empty kind is reported but keeps its slot, so the index of the kinds behind it does
        // not shift.
        Assert.True(s.Logged("weapon kind Axe has no \"weapons\" list"));
        var axe = items.config.weaponCategories[1];
        Assert.Equal(("Axe", 0), (axe.id, axe.weaponCount));
        // One fist and no axes come before the spear, so its total index is 1 + 0 = 1.
        Assert.Equal(1, items.weaponsById["spear0"].totalIndex);
    }

    [Fact]
    public void Weapon_without_name_keeps_its_place_and_shows_its_id()
    {
        // Owning fist2 proves that the place is kept: if the nameless fist1 were dropped, the
        // later weapons would move up and stored flags would point at the wrong ones.
        using var s = new ItemScene().Owning("fist2");
        s.resources.OverrideText("ItemConfigen", """
            {"weaponCategories": [{"id": "Fist", "reach": 0.8, "hitVectors": [{"x": 8, "y": 6}],
              "weapons": [{"EnglishName": "Fist"}, {"unlockLevel": 2}, {"EnglishName": 7}, {"EnglishName": "Claws"}]}],
             "hats": [{"EnglishName": "Band", "id": "hat0"}, {"id": "viking"}, {"EnglishName": "No id"}]}
            """);
        var items = s.Start();

        Assert.Equal(new[] { "fist0", "fist1", "fist2", "fist3" }, items.weaponsById.Keys);
        Assert.Equal("fist1", items.weaponsById["fist1"].GetName());
        Assert.Equal(2, items.weaponsById["fist1"].unlockLevel);
        // A name that is not a string, here the number 7, is treated like a missing one, and the
        // id is shown instead.
        Assert.Equal("fist2", items.weaponsById["fist2"].GetName());
        Assert.True(items.weaponsById["fist2"].isOwned);
        Assert.Equal("Claws", items.weaponsById["fist3"].GetName());
        Assert.True(s.Logged("weapon fist1 has no \"EnglishName\""));
        // Weapon ids are derived from the position, but a hat's id has to come from the file. A
        // hat without one cannot be addressed and is left out, while a hat without a name stays
        // and shows its id.
        Assert.Equal(new[] { "hat0", "viking" }, items.hatsById.Keys);
        Assert.Equal("viking", items.hatsById["viking"].GetName());
        Assert.True(s.Logged("hat 3 has no \"id\""));
    }

    [Fact]
    public void Fist_kind_found_later_is_moved_to_the_front()
    {
        using var s = new ItemScene();
        s.resources.OverrideText("ItemConfigen",
            "{\"weaponCategories\": [{\"id\": \"Axe\", \"reach\": 1.2, \"weapons\": [{\"EnglishName\": \"Hatchet\"}]}, "
            + ItemFixtures.fistKind + "], " + ItemFixtures.hats + "}");
        var items = s.Start();

        Assert.Equal(new[] { "fist0", "axe0" }, items.weaponsById.Keys);
        // After the move the fists have kind index 0 although the file lists them second, and
        // ownership of the bare hands follows the fists, not whichever kind the file puts first.
        Assert.Equal(0, items.weaponsById["fist0"].category.index);
        Assert.True(items.weaponsById["fist0"].isOwned);
        Assert.False(items.weaponsById["axe0"].isOwned);
        Assert.True(s.Logged("moved it to the front"));
    }

    [Fact]
    public void Empty_resource_folder_runs_on_built_ins_alone()
    {
        string empty = Directory.CreateTempSubdirectory("dashfist-empty-").FullName;
        try
        {
            // The scene is declared inside the try block, so it is disposed before the finally
            // block deletes the folder. Chinese is chosen to show that the built-in names follow
            // the language too; it also makes the log name ItemConfig and ItemPos without the "en"
            // ending.
            using var s = new ItemScene(SystemLanguage.Chinese, new ResourceLibrary(empty));
            var items = s.Start();

            Assert.Equal(new[] { "fist0" }, items.weaponsById.Keys);
            Assert.Equal(new[] { "hat0" }, items.hatsById.Keys);
            Assert.Equal("徒手", items.currentWeapon.GetName());
            Assert.Null(items.currentHat.sprite);
            Assert.Equal(16, items.beltColors.Length);
            // With no position file there is nothing to look up, and found is the flag that tells
            // the caller so.
            Assert.False(items.GetWeaponPlacement(items.currentWeapon).found);
            Assert.False(items.GetHatPlacement(items.currentHat).found);
            Assert.True(s.Logged("ItemConfig not found"));
            Assert.True(s.Logged("ItemPos not found"));
            Assert.True(s.Logged("Belt colours Belts not found"));
            Assert.True(s.Logged("No sprite for hat hat0"));
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }
}
