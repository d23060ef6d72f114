/*
 * Checks which equipment slots an Npc shows and how it places the sprites in them. The constructor
 * launches a game and assembles an enemy by hand: a body on the shipped rig, then an Npc whose
 * slots are built on that body. A test sets the weapon, hat or position file on the Npc, calls the
 * equip methods and reads the slot nodes back. xUnit creates a new instance of the class for each
 * test, so no outfit carries over between them.
 */
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Tests.Look;

/// <summary>An enemy's weapon and hat slots, on an enemy built on the shipped rig inside the game scene.</summary>
[Collection("Scene")]
public sealed class EnemyEquipmentTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the scene and its ItemManager exist
    /// by the time the enemy is built.
    /// </summary>
    private readonly Support.TestGame game = LookGame.Launch();
    private readonly Npc npc;

    public EnemyEquipmentTests()
    {
        var node = game.scene.CreateNode("Enemy");
        var body = game.scene.CreateNode("Body", node).AddComponent<SkeletonAnimation>();
        body.Initialize("Rigs/fighter");
        npc = node.AddComponent<Npc>();
        // Comes after Initialize because the slots follow bones of the body, such as handFront.
        npc.BuildEquipmentSlots(body);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use, so it gives the manager of the game now running.
    /// </summary>
    private static ItemManager Items => ItemManager.instance;

    /// <summary>
    /// Lists the active slots in the fixed order of the array below; expected arrays must use the
    /// same order, with Hat first.
    /// </summary>
    private string[] Shown()
    {
        var shown = new List<string>();
        foreach (var sr in new[] { npc.hatSprite, npc.weapon2hSprite, npc.weapon1Sprite, npc.weapon2Sprite, npc.fistweapon1Sprite, npc.fistweapon2Sprite })
            if (sr.node.activeInHierarchy) shown.Add(sr.node.name);
        return shown.ToArray();
    }

    private void Dress(string weaponId, string hatId)
    {
        // The equip methods take no arguments and work from these two fields, so both are set
        // first.
        npc.currentWeapon = Items.weaponsById[weaponId];
        npc.currentHat = Items.hatsById[hatId];
        npc.EquipHat();
        npc.EquipWeapon();
    }

    /// <summary>
    /// fist0 and hat0 stand for nothing worn. Swords of kind 2h and spears share one slot, daggers
    /// and fist weapons fill a pair each, and one-handed swords and axes use only the first weapon
    /// slot.
    /// </summary>
    [Theory]
    [InlineData("fist0", "hat0", new string[0])]
    [InlineData("fist0", "spikey", new[] { "Hat" })]
    [InlineData("sword2h1", "hat0", new[] { "Weapon2h" })]
    [InlineData("spear3", "viking", new[] { "Hat", "Weapon2h" })]
    [InlineData("fist3", "hat0", new[] { "FistWeapon1", "FistWeapon2" })]
    [InlineData("dagger4", "redbandana", new[] { "Hat", "Weapon1", "Weapon2" })]
    [InlineData("sword1h2", "hat0", new[] { "Weapon1" })]
    [InlineData("axe5", "hat0", new[] { "Weapon1" })]
    public void Enemy_shows_exactly_the_slots_of_its_kind(string weaponId, string hatId, string[] expected)
    {
        Dress(weaponId, hatId);
        Assert.Equal(expected, Shown());
    }

    [Fact]
    public void Redressing_hides_what_the_last_weapon_showed()
    {
        // This outfit shows three slots and the next one none, so anything still listed is left
        // over from here.
        Dress("dagger2", "spikey");
        Dress("fist0", "hat0");
        Assert.Empty(Shown());
    }

    [Theory]
    [InlineData("dagger1")]
    [InlineData("fist3")]
    public void A_pair_puts_the_right_triple_in_the_right_hand_and_the_left_in_the_left(string weaponId)
    {
        game.scene.resources.OverrideText("LopsidedPos", LookGame.LopsidedPositions);
        npc.currentWeapon = Items.weaponsById[weaponId];
        // Set before EquipWeapon, and passed to the lookup below as well, so that both sides use
        // the same file.
        npc.strjson = "LopsidedPos";
        npc.EquipWeapon();
        var p = Items.GetWeaponPlacement(npc.currentWeapon, npc.strjson);
        // Fist weapons have their own pair of renderers, apart from the pair used by daggers.
        bool fist = weaponId.StartsWith("fist", StringComparison.Ordinal);
        var right = (fist ? npc.fistweapon1Sprite : npc.weapon1Sprite).node;
        var left = (fist ? npc.fistweapon2Sprite : npc.weapon2Sprite).node;

        // Guards the test data: with equal hands, a swap of left and right would go unnoticed.
        Assert.NotEqual(p.pL, p.pR);
        Assert.Same(npc.currentWeapon.sprite, right.GetComponent<SpriteRenderer>().sprite);
        Assert.Same(npc.currentWeapon.sprite, left.GetComponent<SpriteRenderer>().sprite);
        Assert.Equal((p.pR, p.rR, p.sR), (right.localPosition, right.localRotation, right.localScale));
        Assert.Equal((p.pL, p.rL, p.sL), (left.localPosition, left.localRotation, left.localScale));
        Assert.Equal("handFront", right.parent.GetComponent<BoneFollower>().boneName);
        Assert.Equal("handBack", left.parent.GetComponent<BoneFollower>().boneName);
    }

    [Fact]
    public void Hat_takes_its_placement_and_the_enemy_wears_no_belt()
    {
        Dress("fist0", "theking");
        var p = Items.GetHatPlacement(npc.currentHat, npc.strjson);
        var hat = npc.hatSprite.node;

        Assert.True(p.found);
        Assert.Equal((p.pos, p.rotZ, p.scale), (hat.localPosition, hat.localRotation, hat.localScale));
        Assert.Same(npc.currentHat.sprite, npc.hatSprite.sprite);
        var skeleton = npc.node.Find("Body").GetComponent<SkeletonAnimation>().skeleton;
        // The slots exist in the rig, so wearing no belt means that each one is empty.
        foreach (var slot in new[] { "belt", "beltAlt", "beltEnd1", "beltEnd2" }) Assert.Null(skeleton.FindSlot(slot).attachment);
        Assert.False(npc.hatGlow.activeSelf);
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, "ItemPos")]
    [InlineData(SystemLanguage.Chinese, "ItemPos")]
    [InlineData(SystemLanguage.English, "ItemPosen")]
    [InlineData(SystemLanguage.Other, "ItemPosen")]
    public void Position_file_follows_the_language_of_the_catalog(SystemLanguage language, string expected)
    {
        Assert.Equal(expected, Npc.PositionFileName(new DeviceInfo { systemLanguage = language }));
    }
}
