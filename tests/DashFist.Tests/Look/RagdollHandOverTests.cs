/*
 * Checks the moment a fighter passes from animation to physics, and the fall after it. One test
 * plays a clip to a chosen time, applies the ragdoll and compares bone positions before and after
 * without stepping physics. The others throw an armed body, the player's or an enemy's, let it fly
 * for some frames and then check that weapon and hat are still on their bones. Positions and
 * AssertCarried do the measuring for them.
 */
using System.Numerics;
using DashFist.Platform;
using DashFist.Tests.Animation;

namespace DashFist.Tests.Look;

/// <summary>A killed fighter is handed to physics from the pose he is in, and what he carries goes down with him.</summary>
[Collection("Scene")]
public sealed class RagdollHandOverTests
{
    /// <summary>
    /// Bones compared across the hand over. Positions returns its points in this order, so an index
    /// here also names the bone in a failure message.
    /// </summary>
    private static readonly string[] Watched = { "head", "hatPoint", "handFront", "handBack", "footFront", "footBack", "torso", "forearmFront", "shinBack" };

    /// <summary>
    /// Each row is a clip, the time in seconds at which it is cut off, and whether the fighter is
    /// mirrored. The mirroring alternates from row to row.
    /// </summary>
    public static TheoryData<string, float, bool> Poses() => new()
    {
        { "AxeRun", 0.2f, true },
        { "FistRun", 0.1f, false },
        { "Block0", 0.12f, true },
        { "SpearFatality", 0.5f, false },
        { "Sword2hAttack1", 0.15f, true },
        { "FistAttack2", 0.12f, false },
        { "DaggerAttack3", 0.1f, true },
        { "FatalityGotHit", 0.6f, false },
        { "meditation", 1f, true },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Hand_over_keeps_every_bone_where_the_clip_put_it(string clip, float at, bool flip)
    {
        var f = new FighterSceneFixture();
        var ragdoll = f.node.AddComponent<SkeletonRagdoll2D>();
        // Away from the origin, so a hand over that dropped the node's own position would show.
        f.node.position = new Vector3(2f, 1f, -1.22f);
        f.fighter.flipX = flip;
        f.fighter.state.SetAnimation(0, clip, false);
        // Turns seconds into whole frames at 60 a second: 0.2 gives 12, and 0.12 gives 7.2,
        // rounded to 7.
        f.Step((int)MathF.Round(at * 60f));
        var before = Positions(f);

        ragdoll.Apply();
        // Recomputes the bones from the ragdoll without advancing time, so any difference comes
        // from the hand over and not from falling.
        f.fighter.UpdateWorld();

        var after = Positions(f);
        for (int i = 0; i < Watched.Length; i++)
            Assert.True(Vector2.Distance(before[i], after[i]) < 0.01f, $"{clip} at {at}: {Watched[i]} moved from {before[i]} to {after[i]}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Weapons_and_hat_go_down_with_the_player(bool flip)
    {
        using var game = LookGame.Launch(LookGame.Store(16, "dagger5", "ragnar", "dagger5", "ragnar"));
        var items = DashFist.Items.ItemManager.instance;
        var skeleton = game.player.skeleton;
        skeleton.flipX = flip;
        skeleton.state.SetAnimation(0, "DaggerAttack0", false);
        game.Step(6);
        var hip0 = skeleton.skeleton.FindBone("hip").worldPosition;

        game.player.ragdoll.Apply();
        // Set after Apply. The throw goes to the right when the player is mirrored and to the left
        // otherwise.
        game.player.ragdoll.rootVelocity = new Vector2(flip ? 5f : -5f, 4f);
        game.Step(40);

        // The body must really have moved, or the checks below would pass on a fighter who never
        // left his place.
        Assert.True(Vector2.Distance(hip0, skeleton.skeleton.FindBone("hip").worldPosition) > 0.5f, "the body flies");
        AssertCarried(items.weaponSpriteRenderers[1].node, skeleton.skeleton.FindBone("handFront"));
        AssertCarried(items.weaponSpriteRenderers[0].node, skeleton.skeleton.FindBone("handBack"));
        AssertCarried(items.hatRenderer.node, skeleton.skeleton.FindBone("hatPoint"));
    }

    /// <summary>
    /// Launches the game because the weapon and hat are looked up in its item component. The enemy
    /// is put together by hand and his component is disabled, so the test itself makes the equip
    /// calls, after the slots have been built on the body.
    /// </summary>
    [Fact]
    public void A_killed_enemys_weapon_and_hat_go_down_with_him()
    {
        using var game = LookGame.Launch();
        var node = game.scene.CreateNode("Enemy");
        var body = game.scene.CreateNode("Body", node).AddComponent<SkeletonAnimation>();
        body.Initialize("Rigs/fighter");
        var ragdoll = body.node.AddComponent<SkeletonRagdoll2D>();
        var npc = node.AddComponent<DashFist.Combat.Npc>();
        npc.enabled = false;
        npc.BuildEquipmentSlots(body);
        npc.currentWeapon = DashFist.Items.ItemManager.instance.weaponsById["axe3"];
        npc.currentHat = DashFist.Items.ItemManager.instance.hatsById["spikey"];
        npc.EquipWeapon();
        npc.EquipHat();
        body.flipX = true;
        body.state.SetAnimation(0, "AxeRun", true);
        game.Step(8);

        ragdoll.Apply();
        ragdoll.rootVelocity = new Vector2(7f, 6f);
        game.Step(45);

        AssertCarried(npc.weapon1Sprite.node, body.skeleton.FindBone("handFront"));
        AssertCarried(npc.hatSprite.node, body.skeleton.FindBone("hatPoint"));
    }

    /// <summary>The item's parent is on the bone, and the bone is still where its parent's body puts it.</summary>
    private static void AssertCarried(Node item, Bone bone)
    {
        var p = item.parent.position;
        // Tight, because the item's parent should sit exactly on the bone.
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), bone.worldPosition) < 1e-3f, $"{item.name} at {p}, {bone.name} at {bone.worldPosition}");
        // The bone's offset from its parent, taken from the rig data and carried through the
        // parent's present transform. The bound is looser here, 0.05 against 0.001, leaving room
        // for a slight give in the joint.
        var expected = bone.parent.world.TransformPoint(bone.data.x, bone.data.y);
        Assert.True(Vector2.Distance(expected, bone.worldPosition) < 0.05f, $"{bone.name} came off {bone.parent.name}");
        Assert.True(item.activeInHierarchy);
    }

    /// <summary>
    /// Returns one world point per watched bone, so two calls can be compared index by index.
    /// </summary>
    private static Vector2[] Positions(FighterSceneFixture f)
    {
        var result = new Vector2[Watched.Length];
        for (int i = 0; i < Watched.Length; i++)
        {
            var bone = f.fighter.skeleton.FindBone(Watched[i]);
            // A point off the bone's axis shows a turn or a squash as well as a move.
            result[i] = bone.world.TransformPoint(new Vector2(0.1f, 0.05f));
        }
        return result;
    }
}
