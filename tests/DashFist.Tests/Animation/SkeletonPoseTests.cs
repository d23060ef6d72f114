/*
 * Checks where bones, named points and followers end up in world space once the fighter is moved,
 * mirrored or animated. The tests set the node's position, the flip and a clip, then either step
 * the scene or call UpdateWorld, which refreshes the world transforms without advancing the clip.
 * Expected places are worked out from the node's position or from a second route through the
 * skeleton, not from stored poses.
 */
using System.Numerics;
using DashFist.Platform;

namespace DashFist.Tests.Animation;

[Collection("Scene")]
public class SkeletonPoseTests
{
    [Theory]
    [InlineData("handFront")]
    [InlineData("handBack")]
    [InlineData("footFront")]
    [InlineData("hatPoint")]
    public void Mirroring_flips_world_x_about_the_node(string bone)
    {
        var f = new FighterSceneFixture();
        // The node stands away from x = 0, so a mirror about the world's origin instead of the
        // node would fail.
        f.node.position = new Vector3(2f, 0.5f, -1.22f);
        f.fighter.state.SetAnimation(0, "FistAttack0", false);
        f.Step(9);
        var facingRight = f.fighter.skeleton.FindBone(bone).worldPosition;

        f.fighter.flipX = true;
        // No frame is stepped between the two readings, so both come from the same instant of the
        // clip and differ only by the flip.
        f.fighter.UpdateWorld();
        var facingLeft = f.fighter.skeleton.FindBone(bone).worldPosition;

        // The distance from the node changes sign: a hand at x = 2.5 must come out at 1.5.
        Assert.Equal(2f - (facingRight.X - 2f), facingLeft.X, 4);
        Assert.Equal(facingRight.Y, facingLeft.Y, 4);
    }

    [Fact]
    public void A_strike_reaches_toward_the_side_the_fighter_faces()
    {
        var f = new FighterSceneFixture();
        f.fighter.flipX = true;
        f.fighter.state.SetAnimation(0, "FistAttack0", false);
        f.Step(6); // the jab's impact, 0.1 s of game time at its opening speed

        // The node was never moved, so a negative x means the hand went out to the left, the side
        // a flipped fighter faces.
        Assert.True(f.fighter.skeleton.FindBone("handFront").worldPosition.X < -0.4f);
    }

    /// <summary>
    /// The point lies 1.76 above the node and on its vertical axis. Raising the node by 0.5
    /// therefore gives 2.26, and flipping leaves x alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, 0f, 1.76f)]
    [InlineData(3f, 0.5f, false, 3f, 2.26f)]
    [InlineData(3f, 0.5f, true, 3f, 2.26f)]
    public void Head_point_sits_at_the_middle_of_the_head_in_the_setup_pose(float x, float y, bool flip, float ex, float ey)
    {
        var f = new FighterSceneFixture();
        f.node.position = new Vector3(x, y, 0f);
        f.fighter.flipX = flip;
        f.fighter.UpdateWorld();

        var p = f.fighter.skeleton.GetPointWorldPosition(f.fighter.skeletonData.FindPoint("headPoint"));

        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ey, p.Y, 3);
    }

    [Fact]
    public void Head_point_follows_the_head_when_the_fighter_falls()
    {
        var f = new FighterSceneFixture();
        f.node.position = new Vector3(-4f, 0f, 0f);
        f.fighter.state.SetAnimation(0, "FatalityGotHit", false);
        // 90 frames are 1.5 s, which brings the clip to where the fighter is down.
        f.Step(90);

        var skeleton = f.fighter.skeleton;
        var p = skeleton.GetPointWorldPosition(f.fighter.skeletonData.FindPoint("headPoint"));
        var head = skeleton.FindBone("head");
        var circle = skeleton.FindSlot("head").attachment;

        // Lying on his back, knocked away from the blow (toward −x), the head point still at the head's centre.
        Assert.True(p.X < -5f, $"head point x {p.X}");
        // Standing, the point is at 1.76, so a height under 0.4 shows that he lies on the ground.
        Assert.True(p.Y < 0.4f, $"head point y {p.Y}");
        // The centre of the head's drawn circle, taken through the head bone, gives the same place
        // by another route and so catches a point tied to the wrong bone.
        Assert.True(Vector2.Distance(p, head.world.TransformPoint(circle.center)) < 0.02f);
    }

    [Fact]
    public void Hand_bones_point_a_weapon_forward_when_the_arm_hangs()
    {
        var f = new FighterSceneFixture();
        f.fighter.UpdateWorld();
        foreach (var name in new[] { "handFront", "handBack" })
        {
            // TransformVector turns a direction and ignores the bone's position. For an axis of
            // length one, an x above 0.99 means within about 8 degrees of straight forward.
            var axis = f.fighter.skeleton.FindBone(name).world.TransformVector(Vector2.UnitX);
            Assert.True(axis.X > 0.99f, $"{name} axis {axis}");
        }
        var hat = f.fighter.skeleton.FindBone("hatPoint").world;
        Assert.True(hat.TransformVector(Vector2.UnitY).Y > 0.99f, "a hat drawn upright stands up on the head");
    }

    [Fact]
    public void Bone_follower_keeps_a_node_on_the_front_hand_and_flips_with_the_fighter()
    {
        var f = new FighterSceneFixture();
        f.node.position = new Vector3(1f, 0f, -1f);
        var weapon = f.scene.CreateNode("Weapon");
        var follower = weapon.AddComponent<BoneFollower>();
        follower.SetBone(f.fighter, "handFront");
        f.fighter.flipX = true;
        f.fighter.state.SetAnimation(0, "Sword1hIdle", true);

        // The hand moves with the clip, so the follower has to match the pose of the last frame to
        // agree to four decimals.
        f.Step(3);

        var hand = f.fighter.skeleton.FindBone("handFront");
        Assert.Equal(hand.worldPosition.X, weapon.position.X, 4);
        Assert.Equal(hand.worldPosition.Y, weapon.position.Y, 4);
        // The follower shows the flip as a negative y scale on the node, so code that reads the
        // weapon's scale must expect either sign.
        Assert.True(weapon.localScale.Y < 0f, "the weapon mirrors with the fighter");
    }

    [Fact]
    public void Bone_follower_can_follow_a_named_point()
    {
        // The fighter's head object (the camera's focus when he is struck) follows "headPoint".
        var f = new FighterSceneFixture();
        f.node.position = new Vector3(-2f, 0f, -1.22f);
        var head = f.scene.CreateNode("Head");
        var follower = head.AddComponent<BoneFollower>();
        // SetBone takes the name of a point as well as that of a bone, and the follower then
        // tracks the point's own position.
        follower.SetBone(f.fighter, "headPoint");
        f.fighter.state.SetAnimation(0, "FatalityGotHit", false);

        f.Step(40);

        var point = f.fighter.skeleton.GetPointWorldPosition(f.fighter.skeletonData.FindPoint("headPoint"));
        Assert.Equal(point.X, head.position.X, 4);
        Assert.Equal(point.Y, head.position.Y, 4);
    }
}
