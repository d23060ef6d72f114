/*
 * Checks how the scene clock turns the real length of a frame into game time and unscaled time,
 * and that both stay fixed while a frame runs. The first test steps bare scenes with chosen
 * lengths and scales; the second changes the scale between the updates of two probes.
 */
using DashFist.Platform;

namespace DashFist.Tests.Platform;

[Collection("Scene")]
public sealed class GameClockTests
{
    /// <summary>
    /// The clamp comes before the scale: 2.5 s at scale 0.5 becomes MaxFrameTime, then half of it.
    /// A negative scale or a negative frame length counts as 0.
    /// </summary>
    [Theory]
    // real frame, time scale → game frame, real frame the game sees
    [InlineData(1f / 60f, 1f, 1f / 60f, 1f / 60f)]
    [InlineData(1f / 60f, 0.5f, 1f / 120f, 1f / 60f)]
    [InlineData(1f / 60f, 0f, 0f, 1f / 60f)]
    [InlineData(1f / 60f, -1f, 0f, 1f / 60f)]
    [InlineData(2.5f, 1f, GameTime.MaxFrameTime, GameTime.MaxFrameTime)]
    [InlineData(2.5f, 0.5f, GameTime.MaxFrameTime / 2f, GameTime.MaxFrameTime)]
    [InlineData(-0.01f, 1f, 0f, 0f)]
    public void A_frame_is_clamped_to_the_longest_simulated_frame_then_scaled_for_game_time(float real, float timeScale, float gameDelta, float realDelta)
    {
        var scene = new Scene(new SceneServices());
        scene.clock.timeScale = timeScale;

        scene.Step(real);
        scene.Step(real);

        Assert.Equal(gameDelta, scene.clock.deltaTime, 6);
        Assert.Equal(realDelta, scene.clock.unscaledDeltaTime, 6);
        Assert.Equal(2.0 * gameDelta, scene.clock.time, 6);
        Assert.Equal(2.0 * realDelta, scene.clock.unscaledTime, 6);
        // Frames in which no time passes are counted too.
        Assert.Equal(2, scene.clock.frameCount);
    }

    [Fact]
    public void Every_component_reads_the_same_time_in_a_frame_even_if_the_scale_changes_mid_frame()
    {
        var s = new BareScene();
        var pauser = s.Probe("pauser");
        var reader = s.Probe("reader");
        s.Step();
        var seen = new List<(float delta, double time)>();
        pauser.onUpdate = () =>
        {
            seen.Add((s.scene.clock.deltaTime, s.scene.clock.time));
            // Set after this probe has read the clock and before the reader does. Equal readings
            // show that a new scale waits for the next step, where the delta becomes 0.
            s.scene.clock.timeScale = 0f;
        };
        reader.onUpdate = () => seen.Add((s.scene.clock.deltaTime, s.scene.clock.time));

        s.Step();

        Assert.Equal(seen[0], seen[1]);
        Assert.Equal(BareScene.Frame, seen[0].delta, 6);
        s.Step();
        Assert.Equal(0f, s.scene.clock.deltaTime);
    }
}
