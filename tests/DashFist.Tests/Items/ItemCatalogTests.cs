/*
 * Exercises the item catalog that start-up builds from the configuration, the sprite data and the
 * stored ownership flags. A test creates an ItemScene, seeds owned items or replaces resource
 * texts on it, and then calls Start, which returns the item manager to inspect; the seeding comes
 * first because the catalog takes it in during start-up. Two notions of ownership run through the
 * tests: the isOwned field is the stored flag alone, while IsOwned() also asks whether the
 * player's belt has reached the item's unlock level.
 */
using System.Numerics;
using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Tests.Items;

public class ItemCatalogTests
{
    [Fact]
    public void Fresh_install_owns_only_the_bare_hands_and_the_default_hat()
    {
        using var s = new ItemScene();
        var items = s.Start();

        Assert.Equal(2, items.itemCount);
        var owned = new List<string>();
        foreach (var w in items.weaponsById.Values)
            if (w.isOwned) owned.Add(w.id);
        foreach (var h in items.hatsById.Values)
            if (h.isOwned) owned.Add(h.id);
        // The order matters here: weapons are collected before hats, so an extra owned item of
        // either kind breaks the comparison.
        Assert.Equal(new[] { "fist0", "hat0" }, owned);
        Assert.Equal("fist0", items.currentWeapon.id);
        Assert.Equal("hat0", items.currentHat.id);
        // Start-up chooses the equipment without writing it.
        Assert.False(s.store.HasKey(SettingsKeys.currentWeapon));
        Assert.False(s.store.HasKey(SettingsKeys.currentHat));
    }

    [Fact]
    public void Stored_ownership_counts_and_is_read_per_item()
    {
        using var s = new ItemScene().Owning("dagger2", "viking", "sword1h0");
        var items = s.Start();

        // Three stored items plus the bare hands and the default hat make five. The neighbour
        // dagger1 stays unowned, so a flag belongs to one item and not to its kind.
        Assert.Equal(5, items.itemCount);
        Assert.True(items.weaponsById["dagger2"].isOwned);
        Assert.True(items.hatsById["viking"].isOwned);
        Assert.False(items.weaponsById["dagger1"].isOwned);
    }

    [Fact]
    public void Owned_item_above_the_belt_becomes_usable_once_the_belt_is_reached()
    {
        using var s = new ItemScene().Owning("spear0", "thor");
        var items = s.Start(beltLevel: 4);
        var spear = items.weaponsById["spear0"];
        var thor = items.hatsById["thor"];
        Assert.Equal(5, spear.unlockLevel);

        Assert.True(spear.isOwned);
        Assert.False(spear.IsOwned());
        Assert.True(thor.isOwned);
        Assert.False(thor.IsOwned());

        // Only the story level changes here, with no restart and no second Own call, so IsOwned()
        // has to compare the belt at the time of the call. Belt 5 frees the spear (unlock level 5)
        // but not thor, which needs 16.
        s.story.level = 5;
        Assert.True(spear.IsOwned());
        Assert.False(thor.IsOwned());
        s.story.level = 16;
        Assert.True(thor.IsOwned());
    }

    [Fact]
    public void Own_stores_the_flag_and_counts_a_new_item_once()
    {
        using var s = new ItemScene();
        var items = s.Start();
        var sword = items.weaponsById["sword1h0"];
        var hat = items.hatsById["viking"];

        sword.Own();
        hat.Own();
        Assert.Equal(4, items.itemCount);
        Assert.True(sword.IsOwned());
        // The key is "is", the item id and "Owned" joined together. Saved games depend on that
        // spelling, so renaming an id would lose the player's item.
        Assert.Equal(1, s.store.GetInt("issword1h0Owned"));
        Assert.Equal(1, s.store.GetInt("isvikingOwned"));

        // A prize the player already had does not count twice.
        sword.Own();
        hat.Own();
        Assert.Equal(4, items.itemCount);
    }

    [Fact]
    public void Ids_follow_the_kind_and_total_index_counts_earlier_kinds()
    {
        using var s = new ItemScene();
        s.resources.OverrideText("ItemConfigen", ItemFixtures.smallConfig);
        var items = s.Start();

        Assert.Equal(new[] { "fist0", "fist1", "sword1h0", "sword1h1", "sword1h2" }, items.weaponsById.Keys);
        var fist = items.config.weaponCategories[0];
        var sword = items.config.weaponCategories[1];
        Assert.Equal((0, 2), (fist.index, fist.weaponCount));
        Assert.Equal((1, 3), (sword.index, sword.weaponCount));
        for (int j = 0; j < 3; j++)
        {
            var w = items.weaponsById["sword1h" + j];
            Assert.Same(sword, w.category);
            Assert.Equal(j, w.index);
            // totalIndex is the number of weapons in the earlier kinds plus the place within the
            // kind. With two fists in front, the three swords get 2, 3 and 4.
            Assert.Equal(fist.weaponCount + j, w.totalIndex);
        }
        Assert.Equal(new[] { 0, 1 }, new[] { items.hatsById["hat0"].index, items.hatsById["viking"].index });
    }

    [Fact]
    public void Blade_ends_come_from_the_sprite_frame_pivot_and_pixel_size()
    {
        using var s = new ItemScene();
        s.resources.OverrideText("Items/Weapons/sword1h0",
            """{"width": 200, "height": 40, "border": [10, 8, 30, 6], "pivot": [100, 20], "shapes": []}""");
        var items = s.Start();
        var w = items.weaponsById["sword1h0"];

        Assert.NotNull(w.sprite);
        // The border reads left 10, bottom 8, right 30, top 6, and 100 pixels make one unit. The
        // start is the lower right inner corner relative to the pivot: (200 - 30 - 100) / 100 =
        // 0.7 and (8 - 20) / 100 = -0.12. The end is the upper left one: (10 - 100) / 100 = -0.9
        // and (40 - 6 - 20) / 100 = 0.14.
        AssertNear(new Vector2(0.7f, -0.12f), w.startPos);
        AssertNear(new Vector2(-0.9f, 0.14f), w.endPos);
    }

    [Fact]
    public void Missing_weapon_art_leaves_no_sprite_and_zero_blade_ends()
    {
        using var s = new ItemScene();
        // A null text stands for a missing file, and the next override for one that cannot be
        // parsed. Both must end the same way, with a log line that names the path.
        s.resources.OverrideText("Items/Weapons/sword1h0", null);
        s.resources.OverrideText("Items/Weapons/dagger2", "{ not a sprite");
        var items = s.Start();

        foreach (var id in new[] { "sword1h0", "dagger2" })
        {
            var w = items.weaponsById[id];
            Assert.Null(w.sprite);
            Assert.Equal(Vector2.Zero, w.startPos);
            Assert.Equal(Vector2.Zero, w.endPos);
        }
        Assert.True(s.Logged("Items/Weapons/sword1h0"));
        Assert.True(s.Logged("Items/Weapons/dagger2"));
        // The bare hands have no art by design and say nothing about it.
        Assert.Null(items.weaponsById["fist0"].sprite);
        Assert.False(s.Logged("Items/Weapons/fist0"));
    }

    [Fact]
    public void Unknown_ids_give_null_and_a_log_line()
    {
        using var s = new ItemScene();
        var items = s.Start();

        Assert.Null(items.TryGetWeapon("sword9h9"));
        Assert.True(s.Logged("sword9h9"));
        Assert.Null(items.TryGetHat("sombrero"));
        Assert.True(s.Logged("sombrero"));
        // A null id is answered with null as well, not with an exception from the dictionary
        // lookup.
        Assert.Null(items.TryGetWeapon(null));
        Assert.Same(items.weaponsById["dagger2"], items.TryGetWeapon("dagger2"));
        Assert.Same(items.hatsById["viking"], items.TryGetHat("viking"));
    }

    /// <summary>
    /// Compares by distance because the blade ends come out of float arithmetic and need not equal
    /// the decimal literals bit for bit.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
    }
}
