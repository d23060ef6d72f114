/*
 * Runs the desktop publisher SDK inside a complete test game. Calls enter at GameSdkBridge,
 * DesktopPublisherSdk acts on them, and the tests read the result from the overlay, the settings
 * store, the log or a recording address opener. A video moves on only while the test steps the
 * game, and its reward callback waits in the bridge until the success answer arrives or a newer
 * request replaces it. The singletons belong to the game that each test instance creates and
 * disposes.
 */
using DashFist.Items;
using DashFist.Platform;
using DashFist.Services;
using DashFist.Tests.Support;

namespace DashFist.Tests.Services;

public sealed class PublisherSdkTests : IDisposable
{
    private readonly TestGame game = new();
    private DesktopPublisherSdk sdk => DesktopPublisherSdk.instance;
    private GameSdkBridge bridge => GameSdkBridge.Instance;

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_video_watched_to_the_end_runs_its_callback_once()
    {
        game.Step();
        int calls = 0;
        bridge.showVideoAds("free", () => calls++);
        Assert.True(sdk.isPlaying);
        game.Step(2);
        Assert.True(sdk.overlay.node.activeSelf);
        // Game time is frozen while the video plays, so the video can reach its end only if its
        // countdown ignores the time scale.
        game.scene.clock.timeScale = 0f;
        game.StepUntil(() => !sdk.isPlaying, 400);
        Assert.Equal(1, calls);
        Assert.False(bridge.hasVideoCallback);
        // The callback is dropped once it has run, so a late success answer, called directly or by
        // name, must not grant the reward again.
        bridge.SdkCallVideoSuccess("");
        bridge.SendMessage("SdkCallVideoSuccess");
        Assert.Equal(1, calls);
        // The overlay need not vanish in the step that ends the video, so a few more steps are
        // allowed before it is checked.
        game.Step(30);
        Assert.False(sdk.overlay.node.activeSelf);
    }

    [Fact]
    public void Closing_the_video_early_grants_nothing()
    {
        game.Step();
        int calls = 0;
        bridge.showVideoAds("free", () => calls++);
        game.StepSeconds(2f);
        // The button is found by the node names Card and Close, so renaming either node breaks
        // this lookup.
        var close = sdk.overlay.node.Find("Card").Find("Close").GetComponent<UiButton>();
        game.Click(close);
        game.Step();
        Assert.False(sdk.isPlaying);
        // More time passes after the close to show that the reward does not arrive late.
        game.StepSeconds(6f);
        Assert.Equal(0, calls);
        Assert.False(sdk.overlay.node.activeSelf);
        Assert.True(game.log.Contains("[Sdk] Sponsor video closed before its end: no reward"));
    }

    [Fact]
    public void A_new_video_replaces_the_waiting_callback()
    {
        game.Step();
        var calls = new List<string>();
        bridge.showVideoAds("a", () => calls.Add("a"));
        // Closing early must not run "a". The next request then takes its place, so the finished
        // video runs "b" alone.
        sdk.Close();
        bridge.showVideoAds("b", () => calls.Add("b"));
        game.StepUntil(() => !sdk.isPlaying, 400);
        Assert.Equal(new[] { "b" }, calls);
    }

    [Fact]
    public void The_ranking_keeps_the_best_submitted_score()
    {
        bridge.submitScoreToRank(1, 300);
        // 200 is below the stored 300 and leaves it alone, while 450 further down replaces it.
        bridge.submitScoreToRank(1, 200);
        Assert.Equal(300, game.store.GetInt(SettingsKeys.SdkRankBest(1), 0));
        bridge.submitScoreToRank(1, 450);
        Assert.Equal(450, game.store.GetInt(SettingsKeys.SdkRankBest(1), 0));
    }

    [Fact]
    public void The_ranking_button_opens_the_leaderboard_panel_when_there_is_one()
    {
        ItemManager.instance.OpenRank();
        Assert.True(LeaderboardsManager.instance.isOpen);
        // The panel is reached through this delegate. The built scene has set it, null leaves only
        // a log line, and any other delegate is called once for each request.
        sdk.openLeaderboard = null;
        ItemManager.instance.OpenRank();
        Assert.True(game.log.Contains("[Sdk] openRank: this build has no leaderboard panel yet"));
        int opened = 0;
        sdk.openLeaderboard = () => opened++;
        ItemManager.instance.OpenRank();
        Assert.Equal(1, opened);
    }

    /// <summary>
    /// The columns are the case, the address in the settings and the address that should be opened;
    /// null in the last one means that nothing is opened.
    /// </summary>
    public static TheoryData<string, string, string> Addresses => new()
    {
        { "no address set", null, null },
        { "an https address", "https://example.com/dashfist", "https://example.com/dashfist" },
        { "an http address", "http://example.com/more", "http://example.com/more" },
        { "a file address is refused", "file:///etc/passwd", null },
        { "a store link is not a web address", "market://details?id=x", null },
        { "text that is no address", "example dot com", null },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void More_games_and_rate_open_only_web_addresses_from_the_settings(string because, string setting, string opened)
    {
        var opener = new LoggingUrlOpener();
        game.scene.device.urlOpener = opener;
        // A null setting leaves both keys unwritten, which is the case that logs the missing
        // address.
        if (setting != null)
        {
            game.store.SetString(SettingsKeys.moreGamesUrl, setting);
            game.store.SetString(SettingsKeys.rateGameUrl, setting);
        }
        bridge.openMoreGames();
        bridge.openReteGame();
        // Both settings hold the same address and each call opens its own, so an accepted address
        // appears twice.
        var expected = opened == null ? Array.Empty<string>() : new[] { opened, opened };
        Assert.True(expected.SequenceEqual(opener.opened), because);
        if (setting == null) Assert.True(game.log.Contains($"[Sdk] openMoreGames: no address is set (setting {SettingsKeys.moreGamesUrl})"));
    }

    /// <summary>
    /// The longer side is divided by the shorter, so turning the screen changes nothing. Four to
    /// three is 1.3333, and 0.05 either way gives 1.2833 to 1.3833: 1283 by 1000 falls just outside
    /// and 1284 inside, 1382 is inside and 1384 outside.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, true)]
    [InlineData(768, 1024, true)]
    [InlineData(1280, 960, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 1000, false)]
    [InlineData(1384, 1000, false)]
    [InlineData(1283, 1000, false)]
    [InlineData(1284, 1000, true)]
    [InlineData(1382, 1000, true)]
    public void An_iPad_is_a_screen_within_a_twentieth_of_four_to_three(int width, int height, bool ipad)
    {
        game.scene.services.screenWidth = width;
        game.scene.services.screenHeight = height;
        Assert.Equal(ipad, bridge.deviceIsIpad());
        Assert.False(bridge.deviceIsIphoneX());
    }

    [Fact]
    public void The_plugin_controller_stores_a_new_best_score_once_and_a_second_copy_removes_itself()
    {
        game.Step();
        var plugin = PluginController.instance;
        DashFist.Progression.StatManager.instance.stats[0].UpdateStat(900);
        plugin.PostScoreToLeaderBoard();
        Assert.Equal(900, game.store.GetInt(SettingsKeys.leaderboardsBestScore, 0));
        // A later 800 must leave the stored 900 as it is.
        DashFist.Progression.StatManager.instance.stats[0].UpdateStat(800);
        plugin.PostScoreToLeaderBoard();
        Assert.Equal(900, game.store.GetInt(SettingsKeys.leaderboardsBestScore, 0));

        var copy = game.scene.CreateNode("Copy").AddComponent<PluginController>();
        // The second copy leaves the static instance alone and destroys its own node while it is
        // being added, since no step runs before the check.
        Assert.Same(plugin, PluginController.instance);
        Assert.True(copy.node.destroyed);
    }

    [Fact]
    public void Ads_are_always_ready()
    {
        // The game has not been stepped yet, so readiness must not depend on a load that takes
        // frames.
        Assert.True(AdsController.instance.IsLoaded());
    }
}
