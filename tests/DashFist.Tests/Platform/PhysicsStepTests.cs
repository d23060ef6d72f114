using DashFist.Platform;

namespace DashFist.Tests.Platform;

[Collection("Scene")]
public sealed class PhysicsStepTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    [InlineData(144)]
    public void Physics_keeps_its_fixed_rate_whatever_the_frame_rate(int framesPerSecond)
    {
        var scene = new Scene(new SceneServices());
        for (int i = 0; i < framesPerSecond * 2; i++) scene.Step(1f / framesPerSecond);

        Assert.InRange(scene.physics.stepCount, 119, 120);
    }

    [Fact]
    public void A_hitch_runs_at_most_the_step_cap_and_drops_the_rest_instead_of_catching_up_later()
    {
        var scene = new Scene(new SceneServices());
        float step = scene.clock.fixedDeltaTime;

        scene.Step(GameTime.MaxFrameTime); // six steps owed
        Assert.Equal(PhysicsWorld.MaxStepsPerFrame, scene.physics.stepCount);

        scene.Step(step);
        Assert.Equal(PhysicsWorld.MaxStepsPerFrame + 1, scene.physics.stepCount);
    }

    [Fact]
    public void A_paused_game_simulates_nothing_and_resumes_from_the_moment_it_was_paused_at()
    {
        var scene = new Scene(new SceneServices());
        float step = scene.clock.fixedDeltaTime;
        scene.Step(step * 1.5f); // two steps: physics runs half a step ahead of the frame
        Assert.Equal(2, scene.physics.stepCount);
        Assert.Equal(0.5f, scene.physics.interpolation, 3);

        scene.clock.timeScale = 0f;
        for (int i = 0; i < 30; i++) scene.Step(step);
        Assert.Equal(2, scene.physics.stepCount);
        Assert.Equal(0.5f, scene.physics.interpolation, 3); // what is drawn stands still

        // Neither the pause's frames nor the time before it are simulated again: the half step
        // already run covers the first 0.4 steps after the pause, the next 0.2 need a step.
        scene.clock.timeScale = 1f;
        scene.Step(step * 0.4f);
        Assert.Equal(2, scene.physics.stepCount);
        scene.Step(step * 0.2f);
        Assert.Equal(3, scene.physics.stepCount);
    }

    [Fact]
    public void A_body_falls_by_game_time_so_a_slowed_game_moves_it_less()
    {
        float Fall(float timeScale)
        {
            var scene = new Scene(new SceneServices());
            scene.clock.timeScale = timeScale;
            var body = scene.physics.CreateDynamicBox(new System.Numerics.Vector2(0f, 100f), 0f, 1f, 1f, 1f, PhysicsWorld.Layers.Item, 0);
            for (int i = 0; i < 60; i++) scene.Step(1f / 60f);
            return 100f - body.Position.Y;
        }

        float normal = Fall(1f), slowed = Fall(0.5f);
        Assert.InRange(normal, 6f, 8f); // ½·14·1² = 7 units in one second
        Assert.InRange(slowed, normal * 0.2f, normal * 0.3f); // half the time: a quarter of the fall
    }
}
