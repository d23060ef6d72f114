/*
 * Checks the free gift: its waiting time, its size, the stored time of the last claim and the
 * claim through a video. Tests set s.now, the game's clock, so hours pass without real waiting.
 * CheckForFreeGift compares that clock with lastGiftTime, using a wait that depends on
 * freeGiftCount, and the offer shows either the claim button or a countdown. GetFreeGift pays out,
 * raises the count and restarts the timer.
 */
using System.Globalization;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Services;

namespace DashFist.Tests.Souls;

public sealed class FreeGiftTests
{
    /// <summary>
    /// Gifts claimed, minutes since the last one (negative: the clock was set back), whether the
    /// next is ready, and the countdown the offer shows when it is not.
    /// </summary>
    public static TheoryData<int, double, bool, string> Timer => new()
    {
        { 0, 0.01, true, null },
        { 0, 0.0, false, "Next gift in 0h 1m" },
        { 1, 2.5, false, "Next gift in 0h 1m" },
        { 1, 3.01, true, null },
        { 3, 10.0, false, "Next gift in 0h 20m" },
        { 4, 59.5, false, "Next gift in 0h 1m" },
        // A remaining 59.75 minutes is an hour, not "0h 60m".
        { 4, 0.25, false, "Next gift in 1h 0m" },
        // 179.5 minutes left: "3h 0m", not "2h 60m".
        { 5, 0.5, false, "Next gift in 3h 0m" },
        { 9, 359.9, false, "Next gift in 0h 1m" },
        { 9, 360.5, true, null },
        { 9, 24 * 60, true, null },
        { 9, -120.0, false, "Next gift in 8h 0m" },
    };

    /// <summary>
    /// The rows imply waits of 3 minutes after one gift, 30 after three, 60 after four, 3 hours
    /// after five and 6 hours after nine. With nine claimed and the clock set back 120 minutes, 360
    /// + 120 = 480 minutes remain, shown as "8h 0m".
    /// </summary>
    [Theory]
    [MemberData(nameof(Timer))]
    public void The_gift_waits_by_the_number_claimed_and_counts_down_in_whole_minutes_rounded_up(
        int claimed, double minutesSince, bool ready, string countdown)
    {
        using var s = new SoulGame();
        var souls = s.souls;
        souls.freeGiftCount = claimed;
        // A negative value puts the last gift in the future, as happens when the player sets the
        // clock back.
        souls.lastGiftTime = s.now - TimeSpan.FromMinutes(minutesSince);
        // Exactly one of the claim button and the countdown may be active. The countdown text is
        // compared only when it shows, so ready rows carry null.
        Assert.Equal(ready, souls.CheckForFreeGift());
        Assert.Equal(ready, souls.giftClaim.node.activeSelf);
        Assert.Equal(!ready, souls.giftNotReady.node.activeSelf);
        if (!ready) Assert.Equal(countdown, souls.giftNotReady.text);
    }

    [Fact]
    public void The_first_three_gifts_pay_200_200_and_240_and_each_restarts_the_timer_in_the_stored_round_trip_form()
    {
        using var s = new SoulGame();
        var souls = s.souls;
        var paid = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            s.now += TimeSpan.FromHours(2);
            paid.Add(souls.GetFreeGift());
            Assert.Equal(s.now, souls.lastGiftTime);
        }
        Assert.Equal(new[] { 200, 200, 240 }, paid);
        Assert.Equal(3, s.game.store.GetInt(SettingsKeys.freeGiftCount));
        string stored = s.game.store.GetString(SettingsKeys.lastGiftTime);
        // The "o" format keeps the full precision and does not depend on the culture, so the time
        // can be read back under another locale.
        Assert.Equal(s.now.ToString("o", CultureInfo.InvariantCulture), stored);
        // From the fourth gift on the amount is random: a multiple of 20 between 80 and 2000.
        // GetFreeGift does not check the timer itself, so it can be called repeatedly without
        // moving the clock.
        for (int i = 0; i < 200; i++)
        {
            int later = souls.GetFreeGift();
            Assert.InRange(later, 80, 2000);
            Assert.Equal(0, later % 20);
        }
    }

    [Fact]
    public void Later_gifts_follow_their_tiers_over_many_draws()
    {
        using var s = new SoulGame();
        var souls = s.souls;
        // Skips the three fixed gifts, so that every draw comes from the random tiers.
        souls.freeGiftCount = 3;
        // Enough draws for narrow limits. The bands below allow 12,960 to 13,760 small gifts and
        // 50 to 170 large ones, each several standard deviations from the expected count, so
        // chance alone should hardly ever fail the test.
        const int draws = 20000;
        int small = 0, large = 0, max = 0;
        for (int i = 0; i < draws; i++)
        {
            int amount = souls.GetFreeGift();
            Assert.InRange(amount, 80, 2000);
            Assert.Equal(0, amount % 20);
            if (amount <= 140) small++;
            if (amount > 1000) large++;
            max = Math.Max(max, amount);
        }
        // 80-140 souls: every draw of the lowest tier and the low end of the others, about 66.8%.
        Assert.InRange(small / (double)draws, 0.648, 0.688);
        // Over 1000 souls only in the top tier (1 in 101), and then half the time: about 0.51%.
        Assert.InRange(large / (double)draws, 0.0025, 0.0085);
        Assert.True(max > 1000, $"the largest of {draws} gifts was {max}");
    }

    public static TheoryData<string, bool> StoredTimes => new()
    {
        { SoulGame.Start.AddMinutes(-5).ToString("o", CultureInfo.InvariantCulture), true },
        // The locale's general form that earlier versions kept.
        { SoulGame.Start.AddMinutes(-5).ToString(CultureInfo.CurrentCulture), true },
        { "not a time", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(StoredTimes))]
    public void A_stored_gift_time_is_read_in_either_form_and_an_unreadable_one_starts_the_timer_again(string stored, bool readable)
    {
        // The store must be filled before the game is built, because the gift time is read, and if
        // need be replaced, during construction.
        var store = new MemorySettingsStore();
        store.SetString(SettingsKeys.lastGiftTime, stored);
        store.SetInt(SettingsKeys.freeGiftCount, 2);
        using var s = new SoulGame(store);
        if (readable)
        {
            // The locale's general form drops fractions of a second, hence the tolerance. Loading
            // does not rewrite a readable time, so the old form stays in the store.
            Assert.Equal(SoulGame.Start.AddMinutes(-5), s.souls.lastGiftTime, TimeSpan.FromSeconds(1));
            Assert.Equal(stored, store.GetString(SettingsKeys.lastGiftTime));
            Assert.DoesNotContain(s.game.log.lines, l => l.line.Contains(SettingsKeys.lastGiftTime));
        }
        else
        {
            // An unreadable time is replaced by the current one and stored at once. The player
            // waits from now on and does not get the gift immediately, and the warning names the
            // key.
            Assert.Equal(SoulGame.Start, s.souls.lastGiftTime);
            Assert.Equal(SoulGame.Start.ToString("o", CultureInfo.InvariantCulture), store.GetString(SettingsKeys.lastGiftTime));
            Assert.Contains(s.game.log.lines, l => l.level == LogLevel.Warning && l.line.Contains(SettingsKeys.lastGiftTime));
        }
    }

    [Fact]
    public void Without_a_stored_time_the_first_gift_is_ready_as_soon_as_any_time_has_passed()
    {
        // Without a stored time the timer starts at launch. Zero elapsed time is not enough, but
        // one second is.
        using var s = new SoulGame();
        Assert.False(s.souls.CheckForFreeGift());
        s.now += TimeSpan.FromSeconds(1);
        Assert.True(s.souls.CheckForFreeGift());
    }

    [Fact]
    public void Claiming_the_gift_plays_the_video_and_pays_only_once_it_has_been_watched()
    {
        using var s = new SoulGame();
        s.game.StartQuietRun();
        // The clock moves before the run ends, so the first gift is ready when the game-over
        // screen opens.
        s.now += TimeSpan.FromMinutes(1);
        s.EndRun();
        var souls = s.souls;
        Assert.True(souls.giftObject.activeSelf);
        int before = souls.coins;
        s.game.Click(souls.giftObject.GetComponent<UiButton>());
        s.game.Step();
        // The click only starts the video; the balance must not change until it has ended.
        Assert.True(DesktopPublisherSdk.instance.isPlaying);
        Assert.Equal(before, souls.coins);

        s.game.StepUntil(() => souls.coins != before, 400, "the gift is paid when the video ends");
        Assert.Equal(before + 200, souls.coins);
        Assert.Equal(before + 200, s.game.store.GetInt(SettingsKeys.coins));
        Assert.Equal(1, souls.freeGiftCount);
        Assert.Equal(1, StatManager.instance.stats[11].value);
        Assert.Contains("GiftClaimed", s.game.analytics.Names());
        Assert.True(souls.willShowItem, "200 souls or more bring the item offer");
        // The next gift counts down from the claim.
        Assert.False(souls.CheckForFreeGift());
        // One gift is now claimed, so the full three-minute wait is shown.
        Assert.Equal("Next gift in 0h 3m", souls.giftNotReady.text);
    }

    [Fact]
    public void A_video_that_ends_after_the_screen_has_gone_pays_nothing()
    {
        using var s = new SoulGame();
        s.game.StartQuietRun();
        s.now += TimeSpan.FromMinutes(1);
        s.EndRun();
        var souls = s.souls;
        int before = souls.coins;
        souls.OnClaimPressed();
        s.game.Step();
        // Starts a new run while the video is still playing, so its end arrives when the game-over
        // screen is gone. The gift is not used up either: the count stays at zero, and the new run
        // goes on undisturbed.
        s.sm.StartGame();
        s.game.StepSeconds(DesktopPublisherSdk.VideoSeconds + 0.5);
        Assert.Equal(before, souls.coins);
        Assert.Equal(0, souls.freeGiftCount);
        Assert.Equal(SceneManager.State.gameStarted, s.sm.currentState);
    }
}
