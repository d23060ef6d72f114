/*
 * Checks the rag doll that takes over a fighter's skeleton, by running it in a real physics world
 * and reading back bodies, joints and bone positions. Each test starts from the Fighter helper,
 * which builds a fresh scene with the fighter already running. A test then calls Apply to hand the
 * pose to the bodies, steps the scene at 60 frames a second, and compares the skeleton with the
 * physics.
 */
using System.Numerics;
using DashFist.Platform;
using nkast.Aether.Physics2D.Dynamics;

namespace DashFist.Tests.Animation;

[Collection("Scene")]
public class RagdollTests
{
    /// <summary>
    /// The node is raised to y = 3 so the body has room to fall, and the five frames pose the
    /// skeleton before a test takes it over.
    /// </summary>
    private static (FighterSceneFixture f, SkeletonRagdoll2D ragdoll) Fighter(bool flip = false)
    {
        var f = new FighterSceneFixture();
        var ragdoll = f.node.AddComponent<SkeletonRagdoll2D>();
        f.node.position = new Vector3(0f, 3f, -1.22f);
        f.fighter.flipX = flip;
        f.fighter.state.SetAnimation(0, "FistRun", true);
        f.Step(5);
        return (f, ragdoll);
    }

    [Fact]
    public void Apply_and_remove_twice_in_a_row_leave_one_rag_doll_and_then_none()
    {
        var (f, ragdoll) = Fighter();
        var world = f.scene.physics.world;
        int parts = f.fighter.skeletonData.ragdoll.Count;

        ragdoll.Apply();
        ragdoll.Apply();
        Assert.True(ragdoll.isActive);
        Assert.Equal(parts, world.BodyList.Count);
        // The parts form a tree, in which each part but the root hangs from its parent by one
        // joint, so there is one joint fewer than there are bodies.
        Assert.Equal(parts - 1, world.JointList.Count);
        Assert.Equal(1f, ragdoll.mix);

        float y0 = ragdoll.rootPosition.Y;
        f.Step(30);
        Assert.True(ragdoll.rootPosition.Y < y0 - 0.5f, "the body falls");
        var hip = f.fighter.skeleton.FindBone("hip").worldPosition;
        Assert.True(Vector2.Distance(hip, ragdoll.rootPosition) < 0.2f, "the skeleton shows the bodies");

        ragdoll.Remove();
        ragdoll.Remove();
        f.Step();
        Assert.False(ragdoll.isActive);
        Assert.Equal(0f, ragdoll.mix);
        Assert.Empty(world.JointList);
        // Removing takes the joints out of the world but leaves the bodies there, disabled, so the
        // next Apply can use them again.
        Assert.All(world.BodyList, b => Assert.False(b.Enabled));
        // The root had dropped more than half a unit from about 3.96, so a hip above 3.7 can only
        // come from the animation.
        Assert.True(f.fighter.skeleton.FindBone("hip").worldPosition.Y > 3.7f, "the animation shows again");

        // A pooled enemy falls again with the same bodies.
        ragdoll.Apply();
        Assert.Equal(parts, world.BodyList.Count);
        Assert.Equal(parts - 1, world.JointList.Count);
        Assert.True(Math.Abs(ragdoll.rootPosition.Y - 3.96f) < 0.15f, $"the bodies start from the current pose, root at {ragdoll.rootPosition}");
        f.Step(20);
        Assert.True(ragdoll.rootPosition.Y < 3.5f);
    }

    [Fact]
    public void Root_velocity_throws_the_whole_body()
    {
        var (f, ragdoll) = Fighter();
        // Without gravity, the upward movement checked below can come only from the throw.
        f.scene.physics.gravity = Vector2.Zero;
        ragdoll.Apply();
        ragdoll.rootVelocity = new Vector2(-6f, 4f);

        var head0 = f.fighter.skeleton.FindBone("head").worldPosition;
        f.Step(10);

        var moved = f.fighter.skeleton.FindBone("head").worldPosition - head0;
        // Ten frames at (-6, 4) would carry the body about (-1, 0.67), so the limits ask for
        // roughly half of that and leave room for the limbs' swing.
        Assert.True(moved.X < -0.5f && moved.Y > 0.3f, $"head moved {moved}");
    }

    [Fact]
    public void Smooth_mix_blends_back_to_the_animation_over_its_duration()
    {
        var (f, ragdoll) = Fighter();
        ragdoll.Apply();
        f.Step(20);

        ragdoll.SmoothMix(0f, 0.5f);
        f.Step(15);
        // 15 frames are 0.25 s, half of the blend, so the mix should be near 0.5. After 20 more,
        // 0.58 s have passed and it must be exactly 0.
        Assert.InRange(ragdoll.mix, 0.4f, 0.6f);
        f.Step(20);
        Assert.Equal(0f, ragdoll.mix);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Knees_fold_only_backward_whichever_way_the_fighter_faces(bool flip)
    {
        var (f, ragdoll) = Fighter(flip);
        f.fighter.state.SetAnimation(0, "FistIdle", true);
        f.Step(12);
        f.scene.physics.gravity = Vector2.Zero;
        ragdoll.Apply();
        var rig = f.fighter.skeletonData;
        var knee = rig.ragdoll.Find(r => rig.bones[r.boneIndex].name == "shinFront");
        var shin = BodyOf(f, "shinFront");
        var thigh = BodyOf(f, "thighFront");
        // A flipped fighter turns the other way in world space, so angles and spins are multiplied
        // by -1 to test both facings against the same limits.
        float mirror = flip ? -1f : 1f;
        // The knee's limits are compared with the bend since Apply, so the angle between shin and
        // thigh at that moment is subtracted.
        float start = (shin.Rotation - thigh.Rotation) * mirror;

        // Swing the shin hard forward, then hard backward, in the fighter's own frame.
        foreach (float spin in new[] { 25f, -25f })
        {
            for (int i = 0; i < 20; i++)
            {
                // The spin is set again before each step because the joint and the solver change
                // it. Unhindered, 25 rad/s over 20 frames would turn the shin about 477 degrees,
                // so only the limit can hold it within the 6 degrees of slack.
                shin.AngularVelocity = spin * mirror;
                f.Step();
                float bend = ((shin.Rotation - thigh.Rotation) * mirror - start) * 180f / MathF.PI;
                Assert.InRange(bend, knee.lowerLimit - 6f, knee.upperLimit + 6f);
            }
        }
    }

    /// <summary>
    /// Finds a body through the bone stored in its Tag, and throws when there is none so that a
    /// renamed bone fails with a clear message.
    /// </summary>
    private static Body BodyOf(FighterSceneFixture f, string bone)
    {
        foreach (var b in f.scene.physics.world.BodyList)
            if (b.Tag is Bone tagged && tagged.name == bone) return b;
        throw new InvalidOperationException($"no body for {bone}");
    }
}
