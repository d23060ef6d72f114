using DashFist.Combat;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Services;
using DashFist.UI;

namespace DashFist.Items;

// The end of a run: the balance is stored and the game-over offers are chosen, once per run
// end; the screen shows them every frame; the offers' buttons.
public sealed partial class MonetizationManager
{
    /// <summary>Seconds of real time the loading overlay of a share may stay up before it gives way.</summary>
    public const float shareTimeout = 2f;
    /// <summary>The overlay menu's souls page, opened when a retry is short of souls.</summary>
    public const int soulsMenuPage = 2;

    /// <summary>The offers of this run end are chosen (until the next run starts).</summary>
    private bool offersDecided;
    private bool videoOfferReported, rateReported;
    private int shownRetryPrice = -1;
    private Action freeGiftWatched, sponsorVideoWatched, hideLoading;

    /// <summary>The run has been torn down: stores the balance and chooses this game-over screen's offers.</summary>
    public void OnGameOver()
    {
        SaveCoins();
        coinSpawned = false;
        willShowAd = willShowItem = willShowGift = willShowRate = false;
        NextTip();

        int n = gameOverCount;
        willShowAd = n > 10 && n % 5 == 0;
        if (n > 10 && n % 7 == 0 && StatManager.instance.stats[0].value > scene.store.GetInt(SettingsKeys.leaderboardsBestScore, 0))
        {
            willShowRate = true;
            willShowAd = false;
        }

        if (CheckForFreeGift()) willShowGift = true;
        else willShowGift = targetMinutes - GiftElapsed().TotalMinutes >= 10.0 ? n % 6 == 0 : n % 3 == 0;

        ShowRetry(false);
        if (IsFailedStoryRun())
        {
            ShowRetry(true);
            willShowItem = true;
        }
        else
        {
            willShowItem = CheckForCoinGift() || (coins < 180 ? n % 4 == 0 : n % 2 == 0);
        }

        gameOverCount++;
        scene.store.SetInt(SettingsKeys.gameOverCount, gameOverCount);
        GameOverTipManager.instance?.Save();
        offersDecided = true;
        videoOfferReported = rateReported = false;
    }

    /// <summary>The item offer turns into the retry of the failed exam (belt, price) or back.</summary>
    private void ShowRetry(bool retry)
    {
        SetActive(beltExam?.node, retry);
        SetActive(beltImage?.node, retry);
        SetActive(itemIcon, !retry);
        if (!retry) return;
        SetActive(coinClaim?.node, false);
        SetActive(coinNotReady?.node, false);
        int level = StoryManager.instance.level;
        int c = Math.Min(level, 15);
        var colors = ItemManager.instance.beltColors;
        if (beltImage != null && colors != null && c >= 0 && c < colors.Length) beltImage.color = colors[c];
        SetActive(beltAltImage?.node, c % 2 == 0 && c != 0);
        int price = BeltExamRetryPrice(level);
        if (beltExam != null && price != shownRetryPrice)
        {
            shownRetryPrice = price;
            beltExam.text = RetryText(price);
        }
    }

    /// <summary>"TRY AGAIN FOR 250 SOULS" in the current language.</summary>
    public static string RetryText(int price) =>
        Localization.Get(null, "重试需要 ") + price + Localization.Get(null, " 个灵魂");

    /// <summary>The tip line of the game-over screen shows the next tip.</summary>
    public void NextTip()
    {
        var tips = GameOverTipManager.instance;
        if (tips == null) return;
        string tip = tips.GetNextTip();
        if (tipText != null) tipText.text = tip;
    }

    /// <summary>Every frame of the game-over state: labels kept current, one of tip, video offer and rate prompt, the chosen offers.</summary>
    private void UpdateGameOverScreen()
    {
        CheckForFreeGift();
        CheckForCoinGift();
        SetActive(adObject, true);
        bool rate = willShowRate, video = !rate && willShowAd;
        SetActive(rateObject, rate);
        SetActive(rewardVideObject, video);
        SetActive(tipObject, !rate && !video);
        if (video && !videoOfferReported)
        {
            videoOfferReported = true;
            AnalyticsManager.instance?.RewardedVideoAvailable();
        }
        if (rate && !rateReported)
        {
            rateReported = true;
            AnalyticsManager.instance?.RateShown();
        }
        SetActive(itemObject, willShowItem);
        SetActive(giftObject, willShowGift);
    }

    /// <summary>A game-over offer may be taken: the screen is up and no prize is being staged.</summary>
    private static bool OffersOpen()
    {
        var sm = SceneManager.instance;
        return !sm.gettingItem && sm.currentState == SceneManager.State.gameOver;
    }

    /// <summary>The free gift: a sponsor video, then the souls.</summary>
    public void OnClaimPressed()
    {
        if (!OffersOpen() || !CheckForFreeGift()) return;
        GameSdkBridge.Instance.showVideoAds("free", freeGiftWatched);
    }

    /// <summary>
    /// The video ends some seconds after the press: the screen and the gift are checked again,
    /// so a gift is never paid twice nor into another screen.
    /// </summary>
    private void OnFreeGiftWatched()
    {
        if (!OffersOpen() || !CheckForFreeGift())
        {
            Log.Info("Souls: the free gift's video ended after the gift was no longer on offer; nothing is paid");
            return;
        }
        var sm = SceneManager.instance;
        sm.previousState = sm.currentState;
        sm.currentState = SceneManager.State.gotItem;
        MenuUIController.instance.CloseGameOver();
        int amount = GetFreeGift();
        var gifts = StatManager.instance.stats[11];
        gifts.UpdateStat(gifts.value + 1);
        StatManager.instance.UpdateStats();
        ItemManager.instance.GotCoin(amount);
        GetCoins(amount, true);
        AnalyticsManager.instance?.GiftClaimed();
        if (coins >= itemPrice)
        {
            willShowItem = true;
            SetActive(itemObject, true);
        }
    }

    /// <summary>The item for 200 souls: the first three prizes are set, later ones random.</summary>
    public void OnClaimWithCoinPressed()
    {
        if (!OffersOpen() || !CheckForCoinGift()) return;
        var sm = SceneManager.instance;
        sm.previousState = sm.currentState;
        sm.currentState = SceneManager.State.gotItem;
        MenuUIController.instance.CloseGameOver();
        var spent = StatManager.instance.stats[10];
        spent.UpdateStat(spent.value + itemPrice);
        StatManager.instance.UpdateStats();
        coins -= itemPrice;
        SaveCoins();
        AnalyticsManager.instance?.RandomItemBought();
        var items = ItemManager.instance;
        if (ScriptedPrize(gotItemCount, out int type, out string id, out bool registerNotifs))
        {
            SetGotItemCount(gotItemCount + 1);
            items.GotItem(type, id, false, registerNotifs);
        }
        else
        {
            items.GotItem();
        }
    }

    /// <summary>
    /// The prize of an item bought after <paramref name="bought"/> earlier ones: the first three are
    /// set (the hat "viking", the sword "sword1h0", which also turns notifications on, the dagger
    /// "dagger2"); false from the fourth on, which is random.
    /// </summary>
    public static bool ScriptedPrize(int bought, out int type, out string id, out bool registerNotifs)
    {
        (type, id, registerNotifs) = bought switch
        {
            0 => (2, "viking", false),
            1 => (1, "sword1h0", true),
            2 => (1, "dagger2", false),
            _ => (0, null, false),
        };
        return id != null;
    }

    private void SetGotItemCount(int count)
    {
        gotItemCount = count;
        scene.store.SetInt(SettingsKeys.gotItemCount, count);
    }

    /// <summary>The sponsor-video offer: the video is its own reward; its end is reported and credits nothing.</summary>
    public void OnWatchPressed()
    {
        if (SceneManager.instance.gettingItem) return;
        if (AdsController.instance != null && !AdsController.instance.IsLoaded()) return;
        GameSdkBridge.Instance.showVideoAds("free", sponsorVideoWatched);
    }

    private void OnSponsorVideoWatched() => AnalyticsManager.instance?.RewardedVideoStarted();

    /// <summary>
    /// Retries the failed belt exam for souls. Only from the game-over screen of a failed exam,
    /// with no prize being staged and only when the run will really start; short of souls it
    /// charges nothing and opens the souls page of the menu.
    /// </summary>
    public void OnBeltExamAgainPressed()
    {
        var sm = SceneManager.instance;
        if (!OffersOpen() || !IsFailedStoryRun() || !sm.CanStartGame()) return;
        int price = BeltExamRetryPrice(StoryManager.instance.level);
        if (coins < price)
        {
            MenuManager.instance.Open();
            MenuManager.instance.ChangePanel(soulsMenuPage);
            return;
        }
        coins -= price;
        SaveCoins();
        AnalyticsManager.instance?.RetakeBeltExam();
        sm.isBeltExamReady = true;
        sm.StartGame();
    }

    public void OnRatePressed()
    {
        AnalyticsManager.instance?.RatePressed();
        GameSdkBridge.Instance.openReteGame();
    }

    public void OnMorePressed() => GameSdkBridge.Instance.openMoreGames();

    /// <summary>Shows the loading overlay while the share is handed on; it gives way by itself, since no answer may ever come.</summary>
    public void OnSharePressed()
    {
        AnalyticsManager.instance?.ShareButtonPressed();
        if (loadingObject == null) return;
        loadingObject.SetActive(true);
        GameSdkBridge.Instance.openShareGame();
        CancelInvoke(nameof(HideLoading));
        scene.scheduler.Invoke(this, nameof(HideLoading), hideLoading, shareTimeout, realClock: true);
    }

    public void HideLoading() => SetActive(loadingObject, false);
}
