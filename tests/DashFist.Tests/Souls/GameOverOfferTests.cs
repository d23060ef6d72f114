/*
 * Covers what the game-over screen offers: a tip, a sponsor video or a rate prompt, the item
 * bought with souls, the paid retry of a failed belt exam, and sharing. A test usually prepares
 * the store or the balance, ends a run with EndRun and then presses a button or calls its handler.
 * Balance, stored values, analytics events and game state together show whether something was
 * charged or started. FailedExam sets up the failed-exam screen for the retry tests.
 */
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Services;
using DashFist.UI;

namespace DashFist.Tests.Souls;

public sealed class GameOverOfferTests
{
    /// <summary>Runs ended before this one, the best score against the one last posted, and which of tip, video offer and rate prompt shows.</summary>
    public static TheoryData<int, bool, string> Prompts => new()
    {
        { 10, true, "tip" },
        { 15, false, "video" },
        { 35, true, "rate" },
        { 35, false, "video" },
        { 13, true, "tip" },
        { 21, true, "rate" },
    };

    /// <summary>
    /// The number of runs and the score decide together: after 35 earlier runs a new best brings
    /// the rate prompt, while a lower score brings the video offer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Prompts))]
    public void One_of_tip_video_offer_and_rate_prompt_shows_and_its_event_is_sent_once_per_run_end(int earlierRuns, bool newBest, string shown)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.gameOverCount, earlierRuns);
        store.SetInt(SettingsKeys.leaderboardsBestScore, 1000);
        using var s = new SoulGame(store);
        s.game.StartQuietRun();
        // The best score last posted is 1000, so 1500 beats it and 900 does not.
        StatManager.instance.stats[0].UpdateStat(newBest ? 1500 : 900);
        s.EndRun();
        var souls = s.souls;
        Assert.Equal(shown == "tip", souls.tipObject.activeSelf);
        Assert.Equal(shown == "video", souls.rewardVideObject.activeSelf);
        Assert.Equal(shown == "rate", souls.rateObject.activeSelf);
        Assert.Equal(earlierRuns + 1, store.GetInt(SettingsKeys.gameOverCount));

        // The screen goes and comes back (as after a prize): the offers stay, their events are not sent again.
        MenuUIController.instance.CloseGameOver();
        s.game.StepSeconds(1.0);
        MenuUIController.instance.OpenGameOver();
        s.game.StepSeconds(1.0);
        Assert.Equal(shown == "video", souls.rewardVideObject.activeSelf);
        var names = s.game.analytics.Names();
        // The screen has opened twice by now, so a count of one proves that reopening it sends
        // nothing. The run counter must not rise a second time either.
        Assert.Equal(shown == "video" ? 1 : 0, names.Count(n => n == "RewardedVideoAvailable"));
        Assert.Equal(shown == "rate" ? 1 : 0, names.Count(n => n == "RateShown"));
        Assert.Equal(earlierRuns + 1, souls.gameOverCount);
    }

    [Fact]
    public void The_video_offer_promises_no_souls_and_its_end_is_reported_without_paying()
    {
        var store = new MemorySettingsStore();
        // Fifteen earlier runs without a new best bring the video offer, as in the prompt table.
        store.SetInt(SettingsKeys.gameOverCount, 15);
        using var s = new SoulGame(store);
        s.game.StartQuietRun();
        s.EndRun();
        var souls = s.souls;
        // The word for souls is looked up through Localization, so the check does not depend on
        // one language's wording.
        Assert.DoesNotContain(Localization.Get(null, "灵魂"), souls.watchToWin.text);
        int before = souls.coins;
        s.game.Click(souls.rewardVideObject.GetComponent<UiButton>());
        s.game.StepSeconds(DesktopPublisherSdk.VideoSeconds + 0.5);
        Assert.Equal(before, souls.coins);
        var started = s.game.analytics.events.Single(e => e.name == "RewardedVideoStarted");
        Assert.Equal(0, started.parameters["coinsWon"]);
        Assert.Single(s.game.analytics.events, e => e.name == "RewardedVideoWatched");
        Assert.DoesNotContain(s.game.analytics.events, e => e.name == "RewardedVideoSkipped");
    }

    [Fact]
    public void A_sponsor_video_closed_early_is_reported_as_skipped_and_pays_nothing()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.gameOverCount, 15);
        using var s = new SoulGame(store);
        s.game.StartQuietRun();
        s.EndRun();
        int before = s.souls.coins;
        s.game.Click(s.souls.rewardVideObject.GetComponent<UiButton>());
        s.game.StepSeconds(1);
        // Closes the video after one second. The wait that follows runs past its full length, to
        // catch a late report of it as watched.
        DesktopPublisherSdk.instance.Close();
        s.game.StepSeconds(DesktopPublisherSdk.VideoSeconds + 0.5);
        Assert.Equal(before, s.souls.coins);
        Assert.Single(s.game.analytics.events, e => e.name == "RewardedVideoSkipped");
        // RewardedVideoStarted must be missing too, although playback did begin: the event belongs
        // to a video that ran to its end.
        Assert.DoesNotContain(s.game.analytics.events, e => e.name is "RewardedVideoWatched" or "RewardedVideoStarted");
    }

    [Theory]
    [InlineData(199, false, "Need 1 souls")]
    [InlineData(165, false, "Need 35 souls")]
    [InlineData(200, true, null)]
    public void The_item_offer_tells_the_souls_still_needed_and_sells_only_when_the_balance_covers_it(int coins, bool ready, string label)
    {
        using var s = new SoulGame();
        s.game.StartQuietRun();
        // The item costs 200 souls, so 165 leaves 35 to find. The balance is set before the run
        // ends because the offer is worked out for that screen.
        s.souls.coins = coins;
        s.EndRun();
        var souls = s.souls;
        Assert.Equal(ready, souls.coinClaim.node.activeSelf);
        if (!ready) Assert.Equal(label, souls.coinNotReady.text);
        // Calls the handler even when the claim button is hidden, so the handler itself has to
        // refuse a balance that is too small.
        souls.OnClaimWithCoinPressed();
        Assert.Equal(ready ? coins - 200 : coins, souls.coins);
        Assert.Equal(ready ? 1 : 0, store(s).GetInt(SettingsKeys.gotItemCount, 0));
        Assert.Equal(ready ? 200 : 0, StatManager.instance.stats[10].value);
        if (ready)
        {
            Assert.Equal(coins - 200, store(s).GetInt(SettingsKeys.coins));
            Assert.Contains("RandomItemBought", s.game.analytics.Names());
        }
    }

    private static ISettingsStore store(SoulGame s) => s.game.store;

    [Fact]
    public void The_first_three_items_bought_are_set_prizes_and_later_ones_random()
    {
        var prizes = new List<(int, string, bool)>();
        for (int bought = 0; bought < 3; bought++)
        {
            // The argument is the number of items bought so far. From three on the method returns
            // false, which leaves the choice to the random draw.
            Assert.True(MonetizationManager.ScriptedPrize(bought, out int type, out string id, out bool notifications));
            prizes.Add((type, id, notifications));
        }
        Assert.Equal(new[] { (2, "viking", false), (1, "sword1h0", true), (1, "dagger2", false) }, prizes);
        Assert.False(MonetizationManager.ScriptedPrize(3, out _, out _, out _));
        Assert.False(MonetizationManager.ScriptedPrize(40, out _, out _, out _));
    }

    /// <summary>
    /// Level 3 would cost 150 and is raised to 200, level 5 costs 250, level 12 reaches 600
    /// exactly, and level 13 would cost 650 but is held at 600.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 200)]
    [InlineData(5, 250)]
    [InlineData(12, 600)]
    [InlineData(13, 600)]
    public void The_retry_price_is_fifty_souls_a_level_within_200_and_600(int level, int price)
    {
        Assert.Equal(price, MonetizationManager.BeltExamRetryPrice(level));
    }

    /// <summary>A failed belt exam at <paramref name="level"/> with <paramref name="coins"/> souls, on its game-over screen.</summary>
    private static SoulGame FailedExam(int level, int coins)
    {
        // The caller must dispose the returned game. The level is set and the train has arrived
        // before the start. isBeltExamReady is raised so that StartGame begins an exam, and
        // lowered again before the run ends. Holding spawns and clearing the lanes keeps enemies
        // from interfering, and the balance is set last so that the screen opens with it.
        var s = new SoulGame();
        StoryManager.instance.level = level;
        s.game.StepUntil(() => s.sm.currentState == SceneManager.State.trainArrived);
        s.sm.isBeltExamReady = true;
        s.sm.StartGame();
        s.game.HoldSpawns();
        s.game.ClearLanes();
        s.souls.coins = coins;
        s.sm.isBeltExamReady = false;
        s.EndRun();
        return s;
    }

    [Fact]
    public void A_failed_exam_offers_its_retry_for_souls_and_the_retry_starts_the_exam()
    {
        // Level 5 makes the retry cost 250, which leaves 50 of the 300 souls.
        using var s = FailedExam(5, 300);
        var souls = s.souls;
        Assert.True(souls.itemObject.activeSelf);
        Assert.True(souls.beltExam.node.activeSelf);
        Assert.Equal("TRY AGAIN FOR 250 SOULS", souls.beltExam.text);
        Assert.False(souls.coinClaim.node.activeSelf);
        Assert.False(souls.coinNotReady.node.activeSelf);
        // The balance would cover the 200-soul item, but after a failed exam the retry takes the
        // place of the item offer.
        Assert.False(souls.CheckForCoinGift());

        // The retry shares its button with the item offer, so this click must start the exam and
        // not buy an item.
        s.game.Click(souls.itemObject.GetComponent<UiButton>());
        s.game.Step();
        Assert.Equal(50, souls.coins);
        Assert.Equal(50, s.game.store.GetInt(SettingsKeys.coins));
        Assert.True(s.sm.gameStarted);
        Assert.False(s.sm.isEndless);
        Assert.Contains("BeltExamRetaken", s.game.analytics.Names());
    }

    [Fact]
    public void A_retry_short_of_souls_charges_nothing_and_opens_the_souls_page()
    {
        // One soul short of the price of 250.
        using var s = FailedExam(5, 249);
        s.souls.OnBeltExamAgainPressed();
        Assert.Equal(249, s.souls.coins);
        Assert.False(s.sm.gameStarted);
        Assert.True(MenuManager.instance.isOpen);
        Assert.Equal(MonetizationManager.soulsMenuPage, MenuManager.instance.currentPanelIndex);
        // The type check fails on null, so it also proves that the opened panel carries a souls
        // page.
        Assert.IsType<SoulsPage>(MenuManager.instance.panels[MonetizationManager.soulsMenuPage].node.GetComponent<SoulsPage>());
    }

    /// <summary>Ways the retry must charge nothing: the exam would not start, a prize is staged, or it is not a failed exam's screen.</summary>
    public static TheoryData<string> RetryRefusals => new() { "prize", "gotItem", "itemMenu", "running" };

    [Theory]
    [MemberData(nameof(RetryRefusals))]
    public void The_retry_charges_only_when_the_exam_will_really_start(string refusal)
    {
        using var s = FailedExam(5, 300);
        // Each case sets up a single obstacle. The 300 souls cover the price of 250, so only that
        // obstacle can be why nothing is charged.
        switch (refusal)
        {
            case "prize": s.sm.gettingItem = true; break;
            case "gotItem": s.sm.currentState = SceneManager.State.gotItem; break;
            case "itemMenu": ItemManager.instance.itemMenuOpen = true; break;
            case "running":
                s.sm.StartGame();
                s.game.Step();
                break;
        }
        int before = s.souls.coins;
        s.souls.OnBeltExamAgainPressed();
        Assert.Equal(before, s.souls.coins);
        // Only the "running" case had started a game before the press; in the others the press
        // must not start one. The menu stays closed as well, because a refusal is not a shortage
        // of souls.
        Assert.Equal(refusal == "running", s.sm.gameStarted);
        Assert.False(MenuManager.instance.isOpen);
    }

    [Fact]
    public void After_an_endless_run_the_retry_does_nothing()
    {
        using var s = new SoulGame();
        s.game.StartQuietRun();
        // More than the highest retry price of 600, so a lack of souls cannot explain why nothing
        // happens.
        s.souls.coins = 900;
        s.EndRun();
        Assert.False(s.souls.beltExam.node.activeSelf);
        s.souls.OnBeltExamAgainPressed();
        Assert.Equal(900, s.souls.coins);
        Assert.False(s.sm.gameStarted);
    }

    [Fact]
    public void The_game_over_labels_are_not_rebuilt_while_their_numbers_stand_still()
    {
        using var s = new SoulGame();
        s.game.StartQuietRun();
        s.souls.coins = 120;
        // Five gifts claimed and a timer starting now give a countdown of three hours, and 120
        // souls leave the item offer 80 short. Both labels therefore show a number, with
        // willShowGift set so that the gift offer appears.
        s.souls.freeGiftCount = 5;
        s.souls.lastGiftTime = s.now;
        s.souls.willShowGift = true;
        s.EndRun();
        // The counts are taken after the screen has opened, so its first build of the labels is
        // not included.
        int gift = s.souls.giftNotReady.changeCount, item = s.souls.coinNotReady.changeCount;
        s.game.Step(120);
        Assert.Equal(gift, s.souls.giftNotReady.changeCount);
        Assert.Equal(item, s.souls.coinNotReady.changeCount);
        // One minute later the countdown goes from "3h 0m" to "2h 59m", which must cause exactly
        // one rebuild.
        s.now += TimeSpan.FromMinutes(1);
        s.game.Step();
        Assert.Equal(gift + 1, s.souls.giftNotReady.changeCount);
    }

    [Fact]
    public void A_share_shows_the_loading_overlay_only_for_a_moment()
    {
        using var s = new SoulGame();
        s.game.Step();
        s.souls.OnSharePressed();
        Assert.True(s.souls.loadingObject.activeSelf);
        // Nothing in the test completes the share, so the overlay has to go by its own timeout;
        // the extra 0.1 seconds step past it.
        s.game.StepSeconds(MonetizationManager.shareTimeout + 0.1);
        Assert.False(s.souls.loadingObject.activeSelf);
    }
}
