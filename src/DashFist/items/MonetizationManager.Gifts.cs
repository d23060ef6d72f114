using DashFist.Combat;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.UI;

namespace DashFist.Items;

// The free gift's timer and the item offer's readiness, with the labels that tell the player
// what is missing. Labels are rebuilt only when the number they show changes.
public sealed partial class MonetizationManager
{
    private int shownGiftHours = -1, shownGiftMinutes = -1;
    private int shownSoulsNeeded = -1;

    /// <summary>Time since the last gift by the device's local clock; negative when the clock was set back.</summary>
    private TimeSpan GiftElapsed() => scene.device.localNow() - lastGiftTime;

    /// <summary>Whether the free gift can be claimed; shows the claim label or the countdown.</summary>
    public bool CheckForFreeGift()
    {
        var elapsed = GiftElapsed();
        targetMinutes = FreeGiftClock.TargetMinutes(freeGiftCount);
        bool ready = FreeGiftClock.IsReady(elapsed, targetMinutes);
        if (!ready && giftNotReady != null)
        {
            FreeGiftClock.Countdown(elapsed, targetMinutes, out int hours, out int minutes);
            if (hours != shownGiftHours || minutes != shownGiftMinutes)
            {
                shownGiftHours = hours;
                shownGiftMinutes = minutes;
                giftNotReady.text = GiftCountdownText(hours, minutes);
            }
        }
        SetActive(giftClaim?.node, ready);
        SetActive(giftNotReady?.node, !ready);
        return ready;
    }

    /// <summary>Whether the free gift is ready, and otherwise the countdown to it; the offer's labels are left alone.</summary>
    public bool FreeGiftStatus(out int hours, out int minutes)
    {
        var elapsed = GiftElapsed();
        int wait = FreeGiftClock.TargetMinutes(freeGiftCount);
        hours = minutes = 0;
        if (FreeGiftClock.IsReady(elapsed, wait)) return true;
        FreeGiftClock.Countdown(elapsed, wait, out hours, out minutes);
        return false;
    }

    /// <summary>"Next gift in 1h 5m" in the current language.</summary>
    public static string GiftCountdownText(int hours, int minutes) =>
        Localization.Get(null, "获得礼物还需要") + " " + hours + "h " + minutes + "m";

    /// <summary>
    /// Whether the item for 200 souls can be bought; shows its claim label or the souls still
    /// needed. After a failed belt exam the offer hosts the retry instead: false, labels untouched.
    /// </summary>
    public bool CheckForCoinGift()
    {
        if (IsFailedStoryRun()) return false;
        bool ready = coins >= itemPrice;
        if (!ready && coinNotReady != null && itemPrice - coins != shownSoulsNeeded)
        {
            shownSoulsNeeded = itemPrice - coins;
            coinNotReady.text = SoulsNeededText(shownSoulsNeeded);
        }
        SetActive(coinClaim?.node, ready);
        SetActive(coinNotReady?.node, !ready);
        return ready;
    }

    /// <summary>"Need 35 souls" in the current language; the souls word has no space of its own, so one goes before it.</summary>
    public static string SoulsNeededText(int souls) =>
        Localization.Get(null, "还需要 ") + souls + " " + Localization.Get(null, "灵魂");

    /// <summary>Draws one gift's souls, counts it and starts the timer for the next.</summary>
    public int GetFreeGift()
    {
        int amount = freeGiftCount switch
        {
            0 or 1 => 100,
            2 => 120,
            _ => DrawGiftBase(),
        };
        freeGiftCount++;
        scene.store.SetInt(SettingsKeys.freeGiftCount, freeGiftCount);
        CheckForFreeGift();
        ResetFreeGiftTime();
        return amount * factor;
    }

    /// <summary>Later gifts: 40 to 1000 souls before the factor, in steps of 10, big ones rare.</summary>
    private int DrawGiftBase()
    {
        var random = scene.random;
        int r = random.Range(0, 101);
        int upper = r == 100 ? 101 : r >= 91 ? 51 : r >= 81 ? 21 : r >= 51 ? 13 : 8;
        return 10 * random.Range(4, upper);
    }

    /// <summary>The gift timer starts now; stored at once.</summary>
    public void ResetFreeGiftTime()
    {
        lastGiftTime = scene.device.localNow();
        scene.store.SetString(SettingsKeys.lastGiftTime, FreeGiftClock.Format(lastGiftTime));
        CheckForFreeGift();
    }

    /// <summary>The run that ended was a belt exam or story level that was not won.</summary>
    private static bool IsFailedStoryRun() => !SceneManager.instance.isEndless && !StoryManager.instance.levelCompleted;

    /// <summary>Souls a retry of the failed belt exam costs: nothing before the first belt, else 50 a level within 200 to 600.</summary>
    public static int BeltExamRetryPrice(int level) => level == 0 ? 0 : Math.Clamp(level * 50, 200, 600);
}
