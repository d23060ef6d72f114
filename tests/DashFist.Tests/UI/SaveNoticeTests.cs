/*
 * Checks the on-screen notice that appears while the settings store reports that it cannot save.
 * SwitchableStore lets a test set the save state before or during a game, and the next frame shows
 * how SaveNotice reacts. The tests cover its text in two languages, its fit on screen, its timed
 * fade and its return after a new failure.
 */
using DashFist.Platform;
using DashFist.Tests.Support;
using DashFist.UI;

namespace DashFist.Tests.UI;

/// <summary>The player is told, on screen and in their language, when progress is not being saved.</summary>
public sealed class SaveNoticeTests
{
    /// <summary>A store whose saving the test switches, as a failing or recovering disk would.</summary>
    private sealed class SwitchableStore : MemorySettingsStore
    {
        public SwitchableStore(SaveState state) : base(state)
        {
        }

        /// <summary>
        /// Changes the state under a running game; tests must step one frame afterwards before they
        /// read the notice.
        /// </summary>
        public void Switch(SaveState state) => saveState = state;
    }

    private static SaveNotice Notice(TestGame game) => game.scene.FindComponent<SaveNotice>();

    /// <summary>
    /// The Chinese rows expect the key constants themselves, because the keys are also the Chinese
    /// wording. The English rows expect translated text.
    /// </summary>
    [Theory]
    [InlineData(SaveState.AnotherCopyRunning, SystemLanguage.English, "Another copy of DashFist is running: progress made here is not saved.")]
    [InlineData(SaveState.CannotWrite, SystemLanguage.English, "The data folder cannot be written: progress made here is not saved.")]
    [InlineData(SaveState.AnotherCopyRunning, SystemLanguage.ChineseSimplified, SaveNotice.AnotherCopyKey)]
    [InlineData(SaveState.CannotWrite, SystemLanguage.ChineseSimplified, SaveNotice.CannotWriteKey)]
    public void A_store_that_cannot_save_shows_the_notice_from_the_first_frame_then_it_fades(SaveState state, SystemLanguage language, string text)
    {
        using var game = new TestGame(new SwitchableStore(state), language: language);
        game.Step();

        var notice = Notice(game);
        Assert.True(notice.isShowing);
        Assert.Equal(text, notice.label.text);
        Assert.True(notice.panel.size.X > notice.label.preferredSize.X, "the panel holds its text");
        Assert.True(notice.panel.screenRect.width <= game.scene.services.screenWidth, "the notice fits the screen");

        // Stops half a second before the fade is due. The next wait, fadeSeconds + 1, then ends
        // half a second after the fade should be over.
        game.StepSeconds(notice.showSeconds - 0.5f);
        Assert.True(notice.isShowing);
        game.StepSeconds(notice.fadeSeconds + 1f);
        Assert.False(notice.isShowing);
        // Once is enough: it stays away while the reason stays the same.
        game.StepSeconds(30f);
        Assert.False(notice.isShowing);
        Assert.DoesNotContain(game.log.lines, l => l.line.StartsWith("[Localization]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saving_store_never_shows_the_notice()
    {
        using var game = new TestGame();
        game.StartRun();
        game.StepSeconds(3f);
        Assert.False(Notice(game).isShowing);
    }

    [Fact]
    public void The_notice_comes_when_saving_stops_goes_when_it_works_again_and_keeps_its_real_time_clock_in_a_pause()
    {
        var store = new SwitchableStore(SaveState.Saving);
        using var game = new TestGame(store);
        game.Step(5);
        var notice = Notice(game);
        Assert.False(notice.isShowing);

        store.Switch(SaveState.CannotWrite);
        game.Step();
        Assert.True(notice.isShowing);

        store.Switch(SaveState.Saving);
        // Recovery hides the notice within one frame, without waiting for the show and fade times.
        game.Step();
        Assert.False(notice.isShowing);

        // A new failure is told again, and the notice fades on real time even with the game clock stopped.
        store.Switch(SaveState.CannotWrite);
        game.scene.clock.timeScale = 0f;
        game.Step();
        Assert.True(notice.isShowing);
        // The cast drops a part of a frame, and the extra 0.5 s covers that loss. With timeScale
        // at 0, a notice on the game clock would still be showing here.
        game.Step((int)((notice.showSeconds + notice.fadeSeconds + 0.5f) / TestGame.Frame));
        Assert.False(notice.isShowing);
    }
}
