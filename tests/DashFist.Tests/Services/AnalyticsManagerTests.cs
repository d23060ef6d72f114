/*
 * Checks which events the analytics component sends, under which names and with which parameters,
 * by reading the list kept by the test game's recording service. Each test drives the component
 * directly or through a run and then inspects that list. Most events carry a context of belt,
 * coins and equipment, which is read from the other managers when the event is sent.
 */
using DashFist.Items;
using DashFist.Progression;
using DashFist.Services;
using DashFist.Tests.Support;

namespace DashFist.Tests.Services;

public sealed class AnalyticsManagerTests : IDisposable
{
    private static readonly string[] Context = { "belt", "totalCoins", "currentWeapon", "currentHat" };
    /// <summary>
    /// The shared context with coinsWon in the third place; the order matters, because keys are
    /// compared as a sequence.
    /// </summary>
    private static readonly string[] VideoContext = { "belt", "totalCoins", "coinsWon", "currentWeapon", "currentHat" };

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with its own
    /// game and an empty event list, and Dispose ends that game afterwards.
    /// </summary>
    private readonly TestGame game = new();

    public AnalyticsManagerTests() => game.Step();

    public void Dispose() => game.Dispose();

    private static AnalyticsManager Analytics => AnalyticsManager.instance;

    /// <summary>
    /// Method, event name and expected keys. The first two are listed apart because they can
    /// differ: RetakeBeltExam sends BeltExamRetaken, and OnWeaponHatToggle sends WeaponHatToggled.
    /// KilledByExaminer has level as its first key where the others have belt.
    /// </summary>
    public static TheoryData<string, string, string[]> Events => new()
    {
        { nameof(AnalyticsManager.FirstStart), "FirstStart", Array.Empty<string>() },
        { nameof(AnalyticsManager.PlayedFirstGame), "PlayedFirstGame", Array.Empty<string>() },
        { nameof(AnalyticsManager.RewardedVideoAvailable), "RewardedVideoAvailable", VideoContext },
        { nameof(AnalyticsManager.RewardedVideoStarted), "RewardedVideoStarted", VideoContext },
        { nameof(AnalyticsManager.RateShown), "RateShown", Context },
        { nameof(AnalyticsManager.RewardedVideoWatched), "RewardedVideoWatched", VideoContext },
        { nameof(AnalyticsManager.RewardedVideoSkipped), "RewardedVideoSkipped", VideoContext },
        { nameof(AnalyticsManager.OnItemsMenuOpened), "ItemsMenuOpened", Context },
        { nameof(AnalyticsManager.OnWeaponHatToggle), "WeaponHatToggled", Context },
        { nameof(AnalyticsManager.GiftClaimed), "GiftClaimed", Context },
        { nameof(AnalyticsManager.RandomItemBought), "RandomItemBought", Context },
        { nameof(AnalyticsManager.RetakeBeltExam), "BeltExamRetaken", Context },
        { nameof(AnalyticsManager.PlayedBeltExam), "PlayedBeltExam", Context },
        { nameof(AnalyticsManager.KilledByExaminer), "KilledByExaminer", new[] { "level", "totalCoins", "currentWeapon", "currentHat" } },
        { nameof(AnalyticsManager.SettingsPressed), "SettingsPressed", Context },
        { nameof(AnalyticsManager.RatePressed), "RatePressed", Context },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_operation_sends_its_event_name_with_its_keys_in_order(string operation, string eventName, string[] keys)
    {
        // Called by reflection so that one test serves all rows; the empty type list selects the
        // version without parameters.
        typeof(AnalyticsManager).GetMethod(operation, Type.EmptyTypes).Invoke(Analytics, null);
        // Fails on no event as well as on a second one.
        var (name, parameters) = Assert.Single(game.analytics.events);
        Assert.Equal(eventName, name);
        // An event without context may carry null parameters, which count here as no keys.
        Assert.Equal(keys, parameters == null ? Array.Empty<string>() : parameters.Keys.ToArray());
    }

    [Fact]
    public void The_context_is_read_at_the_moment_of_sending()
    {
        var items = ItemManager.instance;
        var souls = MonetizationManager.instance;
        StoryManager.instance.level = 4;
        souls.coins = 120;
        souls.watchToWinAmount = 15;
        items.currentWeapon = items.weaponsById["dagger0"];
        items.currentHat = items.hatsById["viking"];
        Analytics.RewardedVideoSkipped();
        // Changed between the two events, and both are read only afterwards. The first must still
        // hold 120 coins and the belt of level 4, the second 95 and the belt of level 17.
        souls.coins = 95;
        StoryManager.instance.level = 17;
        Analytics.KilledByExaminer();

        var video = game.analytics.events[0].parameters;
        Assert.Equal(new object[] { "Green Belt", 120, 15, items.weaponsById["dagger0"].GetName(), items.hatsById["viking"].GetName() }, video.Values.ToArray());
        var examiner = game.analytics.events[1].parameters;
        Assert.Equal(new object[] { "Shadow Belt", 95, items.weaponsById["dagger0"].GetName(), items.hatsById["viking"].GetName() }, examiner.Values.ToArray());
    }

    /// <summary>
    /// The number is sent as text with a prefix, so 13 arrives as the string tutorial13 and not as
    /// an integer.
    /// </summary>
    [Theory]
    [InlineData(0, "tutorial0")]
    [InlineData(2, "tutorial2")]
    [InlineData(13, "tutorial13")]
    public void A_passed_tutorial_is_reported_by_its_number(int tutorialNo, string expected)
    {
        Analytics.TutorialPassed(tutorialNo);
        var (name, parameters) = Assert.Single(game.analytics.events);
        Assert.Equal("TutorialPassed", name);
        Assert.Equal(new[] { KeyValuePair.Create("tutorialNo", (object)expected) }, parameters.ToArray());
    }

    [Fact]
    public void Sharing_sends_nothing_and_without_a_service_nothing_is_sent()
    {
        Analytics.ShareButtonPressed();
        Assert.Empty(game.analytics.events);
        // With the service taken away the calls must return quietly; the recorder is still there
        // to show that nothing reached it.
        Analytics.service = null;
        Analytics.RateShown();
        Analytics.FirstStart();
        Assert.Empty(game.analytics.events);
    }

    /// <summary>
    /// Three runs are started, with a game over after each of the first two. One entry in the list
    /// means that the very first run is not reported and that the third does not report again.
    /// </summary>
    [Fact]
    public void The_first_run_after_the_first_game_over_is_reported()
    {
        game.StartRun();
        game.sceneManager.GameOver(true);
        game.sceneManager.StartGame();
        game.sceneManager.GameOver(true);
        game.sceneManager.StartGame();
        Assert.Equal(new[] { "PlayedFirstGame" }, game.analytics.Names());
    }
}
