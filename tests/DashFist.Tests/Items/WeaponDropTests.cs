/*
 * Plays a TestGame and follows the weapon's rigid bodies from the hand to the ground and back. A
 * held body hangs under its entry in itemParents and is not simulated; a dropped one is simulated,
 * and the first test also finds it under the scene root. That test reaches the drop through an
 * enemy's blow and the return through the player getting up, while the second calls DropItems and
 * RecoverItems itself. Both read the manager through ItemManager.instance, so the game must exist
 * first.
 */
using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Progression;
using DashFist.Tests.Support;

namespace DashFist.Tests.Items;

/// <summary>
/// The player's weapon falls from his hands at an enemy's finishing blow and is back in them,
/// where equipping puts it, once he gets up after the run.
/// </summary>
public sealed class WeaponDropTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private ItemManager items => ItemManager.instance;

    /// <summary>
    /// Pairs a weapon id with the bodies that must fall with it: two for paired weapons, one for
    /// the others. The first body listed is also the one the test waits on.
    /// </summary>
    public static TheoryData<string, int[]> WeaponsAndBodies => new()
    {
        { "fist1", new[] { ItemManager.bodyFistLeft, ItemManager.bodyFistRight } },
        { "dagger0", new[] { ItemManager.bodyPairedLeft, ItemManager.bodyRight } },
        { "sword1h0", new[] { ItemManager.bodyRight } },
        { "axe0", new[] { ItemManager.bodyRight } },
        { "sword2h0", new[] { ItemManager.bodyBothHands } },
        { "spear0", new[] { ItemManager.bodyBothHands } },
    };

    [Theory]
    [MemberData(nameof(WeaponsAndBodies))]
    public void A_finishing_blow_throws_the_held_weapon_and_the_reset_puts_it_back_where_equipping_does(string weaponId, int[] bodies)
    {
        // 16 is the highest unlock level the shipped item tests allow, so no weapon in the table
        // lies above the player's level.
        StoryManager.instance.level = 16;
        var weapon = items.weaponsById[weaponId];
        weapon.Own();
        game.StartQuietRun();
        items.currentWeapon = weapon;
        items.EquipCurrentWeapon(false);
        // The hat and the spare body are recorded before the blow, because both must stay where
        // they are while the weapon falls.
        var hat = items.hatRenderer.node;
        var hatParent = hat.parent;
        var hatPlace = hat.localPosition;
        var spare = items.rigidBodies[ItemManager.bodySpare];
        var sparePlace = spare.node.localPosition;

        game.AddEnemy(1, 0.42f);
        game.StepUntil(() => items.rigidBodies[bodies[0]].simulated, 120);
        foreach (int b in bodies)
        {
            var body = items.rigidBodies[b];
            Assert.True(body.simulated, $"body {b}");
            Assert.Same(game.scene.root, body.node.parent);
            // (0, 4) and a scatter of at most 1 each way; one physics step of gravity may have passed.
            Assert.InRange(body.velocity.X, -1.01f, 1.01f);
            // The bounds come to 2.7 and 5.01: 4 less the scatter of 1 and 0.3 for gravity, and 4
            // plus the scatter with 0.01 for rounding.
            Assert.InRange(body.velocity.Y, 4f - 1f - 0.3f, 4f + 1.01f);
            Assert.InRange(body.angularVelocity, -200f, -49f);
        }
        for (int b = 0; b < ItemManager.weaponBodyCount; b++)
        {
            if (bodies.Contains(b)) continue;
            Assert.False(items.rigidBodies[b].simulated, $"body {b} stays in the hand");
            Assert.Same(items.itemParents[b], items.rigidBodies[b].node.parent);
        }

        // ToArray reads the positions now. Left as a lazy query, it would be evaluated after the
        // 20 steps and compare the moved bodies with themselves.
        var start = bodies.Select(b => items.rigidBodies[b].node.position).ToArray();
        game.Step(20);
        for (int k = 0; k < bodies.Length; k++)
            Assert.NotEqual(start[k], items.rigidBodies[bodies[k]].node.position);
        Assert.Same(hatParent, hat.parent);
        Assert.Equal(hatPlace, hat.localPosition);
        Assert.False(spare.simulated);
        Assert.Equal(sparePlace, spare.node.localPosition);

        game.StepUntil(() => game.player.currentState != CharacterManager.State.Falling, 240);
        var placement = items.GetWeaponPlacement(weapon);
        foreach (int b in bodies)
        {
            var node = items.rigidBodies[b].node;
            Assert.False(items.rigidBodies[b].simulated);
            Assert.Same(items.itemParents[b], node.parent);
            // Only the two left bodies use the left half of the placement. A weapon held in both
            // hands is placed by the right half, so sword2h0 is compared with pR and rR.
            bool left = b is ItemManager.bodyPairedLeft or ItemManager.bodyFistLeft;
            Assert.Equal(left ? placement.pL : placement.pR, node.localPosition);
            Assert.Equal(left ? placement.rL : placement.rR, node.localRotation);
        }
    }

    [Fact]
    public void A_weapon_left_lying_when_another_is_equipped_still_comes_back_to_its_hand()
    {
        game.StepUntil(() => game.sceneManager.currentState == SceneManager.State.trainArrived);
        items.currentWeapon = items.weaponsById["sword2h0"];
        items.EquipCurrentWeapon(false);
        items.DropItems(new Vector2(0f, 4f));
        game.Step(10);

        items.currentWeapon = items.weaponsById["dagger0"];
        // The two-handed sword's body is still loose when the daggers, which use other bodies,
        // take over. Recovering only the current weapon's bodies would leave it on the ground,
        // hence the check over the whole weapon range below.
        items.EquipCurrentWeapon(false);
        items.RecoverItems();
        for (int b = 0; b < ItemManager.weaponBodyCount; b++)
        {
            Assert.False(items.rigidBodies[b].simulated, $"body {b}");
            Assert.Same(items.itemParents[b], items.rigidBodies[b].node.parent);
        }
    }
}
