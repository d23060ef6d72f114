using System.Numerics;
using DashFist.Platform;
using DashFist.Tests.Animation;

namespace DashFist.Tests.Engine;

/// <summary>
/// Physics steps at 60 a second whatever the frame rate; what is drawn is blended between the last
/// two steps, so on a 144 Hz screen a falling thing moves a little every frame instead of in the
/// 0/1/0/1 jumps of whole steps.
/// </summary>
[Collection("Scene")]
public class PhysicsInterpolationTests
{
    /// <summary>Per-frame displacement of a point while it falls freely, over <paramref name="frames"/> frames.</summary>
    private static float[] Displacements(Func<float> read, Action step, int frames)
    {
        var moves = new float[frames];
        float last = read();
        for (int i = 0; i < frames; i++)
        {
            step();
            float now = read();
            moves[i] = last - now;
            last = now;
        }
        return moves;
    }

    /// <summary>In free fall each frame moves a bit more than the one before: the move grows evenly, never stalls or jumps.</summary>
    private static void AssertEven(float[] moves, float frameSeconds)
    {
        // Gravity 14 units/s²: the move grows by 14 × frame² each frame.
        float growth = 14f * frameSeconds * frameSeconds;
        for (int i = 1; i < moves.Length; i++)
        {
            Assert.True(moves[i] > 0f, $"frame {i} did not move ({moves[i]})");
            Assert.InRange(moves[i] - moves[i - 1], -growth * 3f, growth * 6f);
        }
    }

    [Theory]
    [InlineData(144)]
    [InlineData(120)]
    [InlineData(75)]
    [InlineData(60)]
    public void A_dropped_weapon_falls_evenly_at_any_frame_rate(int frameRate)
    {
        var scene = new Scene(new SceneServices());
        var item = scene.CreateNode("sword");
        item.position = new Vector3(0f, 50f, 0f);
        var body = item.AddComponent<RigidBody2D>();
        float frame = 1f / frameRate;
        scene.Step(frame);
        body.simulated = true;
        for (int i = 0; i < 10; i++) scene.Step(frame);
        long steps = scene.physics.stepCount;
        var moves = Displacements(() => item.position.Y, () => scene.Step(frame), 2 * frameRate);
        AssertEven(moves, frame);
        Assert.InRange(scene.physics.stepCount - steps, 119, 121);
    }

    [Fact]
    public void A_body_falls_evenly_while_the_physics_frame_drifts_and_its_origin_is_moved_on()
    {
        var scene = new Scene(new SceneServices());
        var item = scene.CreateNode("sword");
        item.position = new Vector3(3f, 50f, 0f);
        var body = item.AddComponent<RigidBody2D>();
        const float frame = 1f / 144f;
        var drift = new Vector2(-14f, 0f);
        var shifted = Vector2.Zero;
        int frames = 0;
        // The ground's way of placing the frame: it drifts with the land and moves its origin on
        // by 5 units every 50 frames, at a moment between two physics steps.
        void Step()
        {
            var shift = ++frames % 50 == 0 ? new Vector2(5f, 0f) : Vector2.Zero;
            shifted += shift;
            scene.physics.MoveFrame(drift * (float)scene.clock.time + shifted, drift, shift);
            scene.Step(frame);
        }
        Step();
        body.simulated = true;
        for (int i = 0; i < 10; i++) Step();
        var moves = Displacements(() => item.position.Y, Step, 288);
        AssertEven(moves, frame);
        // Still in the world when dropped, it falls straight down however the frame moves.
        Assert.Equal(3f, item.position.X, 2);
    }

    [Fact]
    public void A_rag_doll_falls_evenly_on_a_144_hz_screen_and_starts_from_its_pose()
    {
        var f = new FighterSceneFixture();
        var ragdoll = f.node.AddComponent<SkeletonRagdoll2D>();
        f.node.position = new Vector3(0f, 30f, -1.22f);
        f.fighter.state.SetAnimation(0, "FistRun", true);
        f.Step(5);
        const float frame = 1f / 144f;
        var hip = f.fighter.skeleton.FindBone("hip");
        // A frame at 144 Hz that leaves the physics half a step ahead, then the hand-over.
        f.scene.Step(frame);
        var posed = hip.worldPosition;
        ragdoll.Apply();
        f.scene.Step(frame);
        Assert.True(Vector2.Distance(posed, hip.worldPosition) < 0.05f, $"the body starts where the pose was: {posed} then {hip.worldPosition}");
        for (int i = 0; i < 20; i++) f.scene.Step(frame);
        var moves = Displacements(() => hip.worldPosition.Y, () => f.scene.Step(frame), 144);
        AssertEven(moves, frame);
        // What is drawn lies between the last two physics states, so within a step's fall of the body itself.
        Assert.True(Vector2.Distance(hip.worldPosition, ragdoll.rootPosition) < 0.4f);
    }
}
