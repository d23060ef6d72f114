/*
 * Launches the whole game from a preset store and checks how the item component dresses the
 * player: slots, hat, guard animation, glows, trails and what is saved. The tests get their game
 * from LookGame and read the live component through a static property, so a launch has to come
 * first. To change equipment they assign currentWeapon or currentHat and then call the matching
 * equip method, whose flag decides whether the store is written. Sprites, glows and trails share
 * one slot index: 0 and 1 are the back and front hand of a dagger pair, 1 also holds swords and
 * axes for one hand, 2 the two-handed weapons and spears, 3 and 4 the fists.
 */
using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Tests.Support;

namespace DashFist.Tests.Look;

/// <summary>The player's weapon slots, hat, trails and the start-up dressing, on the whole game scene.</summary>
[Collection("Scene")]
public sealed class PlayerEquipmentTests
{
    /// <summary>
    /// Read from the static instance on each use, so it follows the latest launch; the tests read
    /// it only after LookGame.Launch has returned.
    /// </summary>
    private static ItemManager Items => ItemManager.instance;

    /// <summary>
    /// Launches without a preset, so weapon, hat and pose all come from the defaults. The two
    /// missing keys at the end show that dressing the player with defaults does not write them to
    /// the store.
    /// </summary>
    [Fact]
    public void Fresh_install_shows_no_weapon_the_default_hat_meditates_and_stores_nothing()
    {
        using var game = LookGame.Launch();
        var items = Items;

        Assert.Equal("fist0", items.currentWeapon.id);
        // The bare hands show the fist slots, at zero scale: nothing can be seen.
        Assert.Equal(new[] { 3, 4 }, LookGame.ShownSlots(items));
        foreach (int i in new[] { 3, 4 })
        {
            // The slot objects are active, so hiding rests on two things that are checked apart:
            // no sprite, and a scale of zero once the parents are counted in.
            Assert.Null(items.weaponSpriteRenderers[i].sprite);
            Assert.Equal(Vector2.Zero, items.weaponSpriteRenderers[i].node.lossyScale2);
        }
        Assert.Same(items.hatsById["hat0"].sprite, items.hatRenderer.sprite);
        // Two nulls would also pass the comparison above, so the sprite has to be shown to exist.
        Assert.NotNull(items.hatRenderer.sprite);
        Assert.True(items.hatRenderer.node.activeInHierarchy);
        Assert.Equal("meditation", game.player.skeleton.state.currentName);
        Assert.False(game.store.HasKey(SettingsKeys.currentWeapon));
        Assert.False(game.store.HasKey(SettingsKeys.currentHat));
    }

    /// <summary>
    /// Each row gives a weapon and the full list of slots it may show. A slot left on from another
    /// kind would fail the comparison just as a missing one would.
    /// </summary>
    [Theory]
    [InlineData("dagger2", new[] { 0, 1 })]
    [InlineData("fist2", new[] { 3, 4 })]
    [InlineData("sword1h3", new[] { 1 })]
    [InlineData("axe0", new[] { 1 })]
    [InlineData("sword2h0", new[] { 2 })]
    [InlineData("spear1", new[] { 2 })]
    public void Each_kind_shows_its_slots_with_the_weapons_sprite(string weaponId, int[] slots)
    {
        // The weapon is both stored as current and marked as owned, and belt 16 is high enough for
        // it to be kept; at too low a belt the player would start with bare hands instead.
        using var game = LookGame.Launch(LookGame.Store(16, weaponId, null, weaponId));
        var items = Items;

        Assert.Equal(weaponId, items.currentWeapon.id);
        Assert.Equal(slots, LookGame.ShownSlots(items));
        foreach (int i in slots) Assert.Same(items.currentWeapon.sprite, items.weaponSpriteRenderers[i].sprite);
        // Only the bare hands with the default hat meditate; anything else stands in its guard.
        Assert.Equal(items.GetIdleString(), game.player.skeleton.state.currentName);
    }

    /// <summary>
    /// Covers both kinds that fill two slots, daggers in 0 and 1 and fists in 3 and 4, the left
    /// hand being the lower index in both.
    /// </summary>
    [Theory]
    [InlineData("dagger1", 0, 1)]
    [InlineData("fist3", 3, 4)]
    public void A_pair_takes_the_left_triple_in_the_left_hand_and_the_right_in_the_right(string weaponId, int leftSlot, int rightSlot)
    {
        using var game = LookGame.Launch(LookGame.Store(16, weaponId, null, weaponId));
        var items = Items;
        // The position text is swapped only after the launch has dressed the player, so the weapon
        // must be equipped again to be placed from it. False keeps that second equip from saving.
        game.scene.resources.OverrideText("LopsidedPos", LookGame.LopsidedPositions);
        items.strjson2 = "LopsidedPos";
        items.EquipCurrentWeapon(false);
        var p = items.GetWeaponPlacement(items.currentWeapon);
        var left = items.weaponSpriteRenderers[leftSlot].node;
        var right = items.weaponSpriteRenderers[rightSlot].node;

        Assert.True(p.found);
        // If both hands had the same position, a swap would go unseen. In the file the dagger's
        // right hand has x 0.01 and a turn of 10, its left x 0.03 and a turn of 20.
        Assert.NotEqual(p.pL, p.pR);
        // Position, turn and scale are compared as one tuple and without tolerance, so the node
        // must hold the very values of the placement.
        Assert.Equal((p.pL, p.rL, p.sL), (left.localPosition, left.localRotation, left.localScale));
        Assert.Equal((p.pR, p.rR, p.sR), (right.localPosition, right.localRotation, right.localScale));
        // The left hand is the far one, drawn behind the body; the right the near one, in front.
        Assert.Equal("handBack", left.parent.GetComponent<BoneFollower>().boneName);
        Assert.Equal("handFront", right.parent.GetComponent<BoneFollower>().boneName);
        // Draw order is judged against the skeleton's own, so the two hands must lie on opposite
        // sides of it.
        Assert.True(left.GetComponent<SpriteRenderer>().sortingOrder < game.player.skeleton.sortingOrder);
        Assert.True(right.GetComponent<SpriteRenderer>().sortingOrder > game.player.skeleton.sortingOrder);
    }

    [Fact]
    public void Glow_sits_mid_blade_and_the_trail_runs_between_the_blade_ends()
    {
        using var game = LookGame.Launch(LookGame.Store(16, "sword2h2", null, "sword2h2"));
        var items = Items;
        var w = items.currentWeapon;
        var slot = items.weaponSpriteRenderers[2].node;

        // The glow is placed in the slot's own space, halfway along the blade: ends at 0.2 and 1.0
        // would put it at 0.6.
        Assert.Equal(new Vector3((w.startPos + w.endPos) / 2f, 0f), items.weaponGlows[2].node.localPosition);
        var trail = items.weaponTrails[2];
        // The anchors are compared in world space, so the blade ends first go through the slot's
        // position, turn and scale.
        Assert.Equal(slot.TransformPoint(new Vector3(w.startPos, 0f)), trail.startAnchor.position);
        Assert.Equal(slot.TransformPoint(new Vector3(w.endPos, 0f)), trail.endAnchor.position);
        Assert.True(trail.initialized);
        // Both anchors falling on one point would leave a trail with no width; this bound catches
        // that.
        Assert.True(trail.width > 0.5f, $"trail width {trail.width}");
    }

    /// <summary>
    /// The glow object is active in every row, so whether a glow is seen depends on its sprite
    /// alone, which is null for sword2h2.
    /// </summary>
    [Theory]
    [InlineData("sword2h5", true)]
    [InlineData("axe8", true)]
    [InlineData("sword2h2", false)]
    public void Only_weapons_whose_art_ships_a_glow_show_one(string weaponId, bool glows)
    {
        using var game = LookGame.Launch(LookGame.Store(16, weaponId, null, weaponId));
        var items = Items;
        int slot = LookGame.ShownSlots(items)[0];

        Assert.Equal(glows, items.weaponGlows[slot].sprite != null);
        Assert.True(items.weaponGlows[slot].node.activeInHierarchy);
    }

    [Fact]
    public void Equipping_while_idle_switches_the_guard_at_once_and_saves_only_when_asked()
    {
        using var game = LookGame.Launch(LookGame.Store(16, "dagger0", null, "dagger0", "axe2"));
        var items = Items;
        Assert.Equal("DaggerIdle", game.player.skeleton.state.currentName);

        // Assigning the weapon is only half of the change; the call that follows swaps slots and
        // guard. No frame is stepped before the checks, which is what holds it to happening at
        // once.
        items.currentWeapon = items.weaponsById["axe2"];
        items.EquipCurrentWeapon(false);

        Assert.Equal("AxeIdle", game.player.skeleton.state.currentName);
        Assert.Equal(new[] { 1 }, LookGame.ShownSlots(items));
        // The first equip passed false, so the store still names the old weapon although the new
        // one is in hand.
        Assert.Equal("dagger0", game.store.GetString(SettingsKeys.currentWeapon));

        items.EquipCurrentWeapon(true);
        Assert.Equal("axe2", game.store.GetString(SettingsKeys.currentWeapon));
    }

    /// <summary>
    /// Owning the spear is not enough at belt 1. The hat is kept all the same, and since it is not
    /// the default one, the bare hands stand in FistIdle and do not meditate.
    /// </summary>
    [Fact]
    public void A_stored_weapon_above_the_belt_falls_back_to_the_bare_hands_and_the_store_keeps_it()
    {
        using var game = LookGame.Launch(LookGame.Store(1, "spear0", "viking", "spear0", "viking"));
        var items = Items;

        Assert.Equal("fist0", items.currentWeapon.id);
        Assert.Equal(new[] { 3, 4 }, LookGame.ShownSlots(items));
        Assert.Equal("FistIdle", game.player.skeleton.state.currentName);
        Assert.Equal("spear0", game.store.GetString(SettingsKeys.currentWeapon));
        Assert.Same(items.hatsById["viking"].sprite, items.hatRenderer.sprite);
    }

    [Fact]
    public void A_hat_without_a_placement_keeps_the_previous_one()
    {
        using var game = LookGame.Launch(LookGame.Store(16, null, "viking", "viking", "thor"));
        var items = Items;
        var viking = items.GetHatPlacement(items.hatsById["viking"]);
        var hat = items.hatRenderer.node;
        // Sets the baseline: the hat must sit at the viking placement first, or finding it there
        // later would prove nothing.
        Assert.Equal((viking.pos, viking.rotZ, viking.scale), (hat.localPosition, hat.localRotation, hat.localScale));

        // Takes another hat's sprite, so the picture visibly changes while the name has no
        // placement to be found.
        var unplaced = new Hat { id = "unplaced", EnglishName = "Unplaced", sprite = items.hatsById["thor"].sprite };
        items.currentHat = unplaced;
        items.EquipCurrentHat(true);

        Assert.Same(unplaced.sprite, items.hatRenderer.sprite);
        Assert.Equal((viking.pos, viking.rotZ, viking.scale), (hat.localPosition, hat.localRotation, hat.localScale));
        Assert.Equal("unplaced", game.store.GetString(SettingsKeys.currentHat));
    }

    /// <summary>
    /// Side -1 mirrors the skeleton and 1 leaves it as it is.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Weapons_and_hat_follow_their_bones_in_either_facing(int side)
    {
        using var game = LookGame.Launch(LookGame.Store(16, "dagger1", "viking", "dagger1", "viking"));
        var items = Items;
        var skeleton = game.player.skeleton;
        skeleton.flipX = side == -1;
        skeleton.state.SetAnimation(0, "DaggerAttack2", false);
        // Stops partway through the attack, so the bones are checked in a moving pose and not in
        // the guard.
        game.Step(9);

        // A point on the blade lands where the hand's own frame puts it, mirrored or not.
        AssertFollows(items.weaponSpriteRenderers[1].node, skeleton.skeleton.FindBone("handFront"));
        AssertFollows(items.weaponSpriteRenderers[0].node, skeleton.skeleton.FindBone("handBack"));
        AssertFollows(items.hatRenderer.node, skeleton.skeleton.FindBone("hatPoint"));
    }

    /// <summary>
    /// Works out by hand where a point on the item should land, from the bone's world transform and
    /// the item's local values, and compares it with what the node hierarchy gives.
    /// </summary>
    private static void AssertFollows(Node item, Bone bone)
    {
        var local = new Vector2(item.localPosition.X, item.localPosition.Y);
        var r = item.localRotation * MathF.PI / 180f;
        // Lies off both axes, so a wrong turn, scale or mirroring moves it; the item's origin
        // would show only a wrong position.
        var probe = new Vector2(0.3f, 0.1f);
        var scaled = new Vector2(probe.X * item.localScale.X, probe.Y * item.localScale.Y);
        // Scale comes first, then turn, then offset; another order gives another point. With scale
        // 2 and a turn of 90 degrees, (0.3, 0.1) becomes (0.6, 0.2), then (-0.2, 0.6), and the
        // local position is added last.
        var inBone = local + new Vector2(scaled.X * MathF.Cos(r) - scaled.Y * MathF.Sin(r), scaled.X * MathF.Sin(r) + scaled.Y * MathF.Cos(r));
        var expected = bone.world.TransformPoint(inBone);
        var actual = item.TransformPoint(new Vector3(probe, 0f));
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 1e-3f, $"{item.name}: {actual} vs {expected}");
    }

    [Fact]
    public void Trails_run_during_a_strike_at_an_enemy_and_fade_after_it()
    {
        using var game = LookGame.Launch(LookGame.Store(16, "sword1h1", null, "sword1h1"));
        game.StartRun();
        var trail = Items.weaponTrails[1];
        game.AddEnemy(1, 2f);

        game.TapRight();
        game.Step(3);
        Assert.True(trail.isActiveAndEnabled && trail.isEmitting);
        Assert.True(trail.sampleCount > 0);
        // The sword uses slot 1 only, so the trails of the other four slots must stay off during
        // the strike.
        for (int i = 0; i < 5; i++) Assert.False(Items.weaponTrails[i] != trail && Items.weaponTrails[i].isActiveAndEnabled);

        game.StepUntil(() => game.player.currentState == CharacterManager.State.Idle);
        // Reaching Idle ends the strike, but samples already laid need time to run out, so the
        // count is read a little later.
        game.StepSeconds(0.6f);
        Assert.False(trail.isEmitting);
        Assert.Equal(0, trail.sampleCount);
    }

    [Fact]
    public void Deactivating_the_trails_stops_and_hides_them_at_once()
    {
        using var game = LookGame.Launch(LookGame.Store(16, "dagger2", null, "dagger2"));
        var items = Items;
        items.ToggleTrails(true);
        game.Step(3);
        // Both trails must hold samples first, or the zero counts below would pass without
        // anything having been cleared.
        Assert.True(items.weaponTrails[0].sampleCount > 0 && items.weaponTrails[1].sampleCount > 0);

        items.DeactivateAllTrails();

        // No step comes between the call and these checks, so the samples must go in the call
        // itself and not by fading.
        for (int i = 0; i < ItemManager.weaponSlotCount; i++)
        {
            Assert.False(items.weaponTrails[i].isActiveAndEnabled);
            Assert.Equal(0, items.weaponTrails[i].sampleCount);
        }
    }
}
