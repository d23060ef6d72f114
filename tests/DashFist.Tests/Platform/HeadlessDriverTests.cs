/*
 * Checks that HeadlessDriver steps a scene for the right number of frames, whether it is given
 * game seconds or a condition, and that it throws a TimeoutException instead of looping when the
 * goal cannot be reached. The scene's own frame count is the measure in nearly all cases.
 */
using DashFist.Platform;

namespace DashFist.Tests.Platform;

[Collection("Scene")]
public sealed class HeadlessDriverTests
{
    /// <summary>
    /// Frames are 1/60 s and rounded up: 0.01 s still takes one. At scale 0.5 each frame adds only
    /// 1/120 s of game time, so one second takes 120.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1f, 60)]
    [InlineData(0.5, 1f, 30)]
    [InlineData(0.01, 1f, 1)]
    [InlineData(1.0, 0.5f, 120)]
    [InlineData(0.0, 1f, 0)]
    public void StepSeconds_steps_the_whole_frames_that_cover_the_game_seconds(double seconds, float timeScale, int frames)
    {
        var driver = new HeadlessDriver(new Scene(new SceneServices()));
        driver.scene.clock.timeScale = timeScale;

        driver.StepSeconds(seconds);

        Assert.Equal(frames, driver.scene.clock.frameCount);
    }

    [Fact]
    public void StepSeconds_fails_instead_of_stepping_for_ever_when_the_game_clock_stands_still()
    {
        var driver = new HeadlessDriver(new Scene(new SceneServices()));
        driver.scene.clock.timeScale = 0f;

        var failure = Assert.Throws<TimeoutException>(() => driver.StepSeconds(0.5));

        Assert.Contains("stands still", failure.Message);
    }

    [Fact]
    public void StepUntil_returns_the_frames_it_took_and_steps_nothing_when_the_condition_already_holds()
    {
        var driver = new HeadlessDriver(new Scene(new SceneServices()));

        Assert.Equal(0, driver.StepUntil(() => true));
        // The call before stepped nothing, so counting starts at frame 0 and the result equals the
        // clock's frame count.
        Assert.Equal(12, driver.StepUntil(() => driver.scene.clock.frameCount >= 12));
        Assert.Equal(12, driver.scene.clock.frameCount);
    }

    [Fact]
    public void StepUntil_fails_with_the_caller_s_message_after_the_frames_it_may_take()
    {
        var driver = new HeadlessDriver(new Scene(new SceneServices()));

        var failure = Assert.Throws<TimeoutException>(() => driver.StepUntil(() => false, 90, "The enemy never arrived"));

        // The limit is given in frames and also as time: 90 frames at 60 a second are 1.5 s.
        Assert.StartsWith("The enemy never arrived (not within 90 frames, 1.5 s)", failure.Message);
        Assert.Equal(90, driver.scene.clock.frameCount);
    }
}
