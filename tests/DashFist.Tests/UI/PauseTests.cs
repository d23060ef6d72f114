/*
 * Tests pausing a run and the three-second countdown that resumes it. Paused brings a fresh game
 * into the paused state through the pause key, and the tests go on from there by click, key or
 * direct call. Pausing sets the scaled clock to 0, so countdown and overlay have to advance on
 * unscaled time; clock.timeScale returns to 1 only when the countdown ends.
 */
using DashFist.Platform;
using DashFist.Tests.Support;
using DashFist.UI;

namespace DashFist.Tests.UI;

public sealed class PauseTests : IDisposable
{
    private readonly TestGame game = new();
    private MenuManager menu => MenuManager.instance;
    private UiButton continueButton => menu.continueButton.GetComponent<UiButton>();
    private GameTime clock => game.scene.clock;

    public void Dispose() => game.Dispose();

    private void Paused()
    {
        game.StartRun();
        game.Press(GameKey.Pause);
        game.Step();
        Assert.True(menu.isPaused);
        Assert.Equal(0f, clock.timeScale);
        // These frames let the overlay fade in, so that the Continue button can be clicked.
        game.Step(40);
        Assert.True(menu.continueButton.activeInHierarchy);
    }

    [Fact]
    public void Continue_counts_three_two_one_on_real_time_and_the_clock_restarts_three_seconds_after_the_press()
    {
        Paused();
        // Scaled time is noted here to show later that none of it passes before the run resumes.
        double frozenAt = clock.time;
        game.Click(continueButton);
        game.Step();
        double pressed = clock.unscaledTime;
        Assert.Equal("3", menu.pauseCountdownText.text);
        Assert.True(menu.pauseCountdownText.node.activeSelf);
        Assert.False(menu.continueButton.activeSelf);

        var shown = new List<string>();
        // The five-second limit ends the loop if the clock stays frozen.
        while (clock.timeScale == 0f && clock.unscaledTime - pressed < 5)
        {
            string label = menu.pauseCountdownText.text;
            // A label is added only when it differs from the last one, so some 180 frames shrink
            // to "3", "2", "1".
            if (shown.Count == 0 || shown[^1] != label) shown.Add(label);
            game.Step();
        }
        Assert.Equal(new[] { "3", "2", "1" }, shown);
        Assert.Equal(1f, clock.timeScale);
        // The restart is noticed on a frame boundary, hence up to one frame late; 1e-4 absorbs
        // rounding.
        Assert.InRange(clock.unscaledTime - pressed, 3.0 - 1e-4, 3.0 + TestGame.Frame + 1e-4);
        Assert.Equal(frozenAt, clock.time, 6);
        Assert.False(menu.isCounting);
        Assert.False(menu.pauseCountdownText.node.activeSelf);
    }

    [Fact]
    public void Pausing_during_the_countdown_cancels_it_and_keeps_the_clock_frozen()
    {
        Paused();
        menu.Unpause();
        // Seventy frames are a little over one second, so the label has moved from "3" to "2".
        for (int i = 0; i < 70; i++) game.Step();
        Assert.Equal("2", menu.pauseCountdownText.text);
        menu.Pause();
        // About five seconds outlast the whole countdown; one that was still running would have
        // restarted the clock by now.
        for (int i = 0; i < 300; i++) game.Step();
        Assert.True(menu.isPaused);
        Assert.False(menu.isCounting);
        Assert.Equal(0f, clock.timeScale);
        Assert.False(menu.pauseCountdownText.node.activeSelf);
        Assert.True(menu.continueButton.activeSelf);
    }

    [Fact]
    public void The_pause_key_pauses_a_running_game_and_then_starts_the_countdown()
    {
        Paused();
        game.Press(GameKey.Pause);
        game.Step();
        Assert.False(menu.isPaused);
        Assert.True(menu.isCounting);
        // During the countdown the key cannot pause again: the clock is not running.
        game.Step(10);
        game.Press(GameKey.Pause);
        game.Step();
        Assert.False(menu.isPaused);
        Assert.True(menu.isCounting);
    }

    [Fact]
    public void The_pause_button_shows_in_a_run_and_pauses_when_clicked()
    {
        game.StartRun();
        // The pause button fades in and needs to reach full alpha before the click.
        game.Step(60);
        var button = MenuUIController.instance._pauseBtn;
        Assert.True(button.activeInHierarchy);
        Assert.True(menu.pauseButtonCanvasGroup.alpha >= 1f);
        game.Click(button.GetComponent<UiButton>());
        game.Step();
        Assert.True(menu.isPaused);
    }

    [Fact]
    public void The_pause_overlay_fades_in_on_real_time_while_the_clock_is_frozen()
    {
        Paused();
        Assert.True(menu.pauseMenuCanvasGroup.node.activeSelf);
        Assert.True(menu.pauseMenuCanvasGroup.alpha >= 1f);
        Assert.True(menu.pauseMenuCanvasGroup.interactable);
    }
}
