/*
 * Checks the rotation of game-over tips and how it carries over between launches through the
 * lastTipIndex setting. WithStoredIndex builds a game on a store prepared with that index, and the
 * tests then either ask the tip manager directly or play through two game overs. The stored number
 * is the tip to show next, not the one last shown.
 */
using DashFist.Items;
using DashFist.Platform;
using DashFist.Tests.Support;
using DashFist.UI;

namespace DashFist.Tests.UI;

public sealed class GameOverTipTests
{
    private static TestGame WithStoredIndex(int? index, SystemLanguage language = SystemLanguage.English)
    {
        var store = new MemorySettingsStore();
        // A null index leaves the key absent, as on a store where no tip has been shown.
        if (index.HasValue) store.SetInt(SettingsKeys.lastTipIndex, index.Value);
        var game = new TestGame(store, language: language);
        game.Step();
        return game;
    }

    private static int IndexOf(string tip) => Array.IndexOf(GameOverTipManager.instance.tips, tip);

    [Theory]
    [InlineData(null, new[] { 0, 1, 2 })]
    [InlineData(7, new[] { 7, 8, 0, 1 })]
    [InlineData(8, new[] { 8, 0, 1 })]
    [InlineData(9, new[] { 0, 1 })]
    [InlineData(12, new[] { 0, 1 })]
    [InlineData(-3, new[] { 0, 1 })]
    public void Tips_rotate_from_the_stored_index(int? stored, int[] expected)
    {
        using var game = WithStoredIndex(stored);
        // Each expected entry only triggers one call, and ToArray runs the calls in order before
        // the comparison. From 7 the tips are 7, 8, 0, 1, while the out-of-range 9, 12 and -3
        // start at 0.
        var shown = expected.Select(_ => IndexOf(GameOverTipManager.instance.GetNextTip())).ToArray();
        Assert.Equal(expected, shown);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Complete all three missions to unlock your next belt exam")]
    [InlineData(SystemLanguage.ChineseSimplified, "完成所有任务解锁下次任务")]
    public void Each_game_over_shows_the_next_tip_on_the_bottom_bar_and_stores_where_it_is(SystemLanguage language, string first)
    {
        using var game = WithStoredIndex(null, language);
        var tipText = MonetizationManager.instance.tipText;
        game.StartRun();
        game.sceneManager.GameOver(true);
        Assert.Equal(first, tipText.text);
        // The default -1 tells a key that was never written from a stored index.
        Assert.Equal(1, game.store.GetInt(SettingsKeys.lastTipIndex, -1));
        Assert.True(tipText.node.activeInHierarchy);

        game.StepSeconds(1f);
        // The second run starts straight from game over, without the wait for trainArrived that
        // StartRun makes.
        game.sceneManager.StartGame();
        game.StepSeconds(1f);
        game.sceneManager.GameOver(true);
        Assert.Equal(GameOverTipManager.instance.tips[1], tipText.text);
        Assert.Equal(2, game.store.GetInt(SettingsKeys.lastTipIndex, -1));
    }
}
