using DashFist.Combat;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Items;

/// <summary>
/// Owns the soul balance, the floating soul of an endless run with the combo it builds, and the
/// offers of the game-over screen: the timed free gift behind a sponsor video, the random item
/// for 200 souls, the retry of a failed belt exam, the sponsor-video offer and the rate prompt.
/// The soul's timers are game time; the gift timer is the device's local date-time.
/// </summary>
public sealed partial class MonetizationManager : Component
{
    public static MonetizationManager instance;
    /// <summary>Every free gift's souls are multiplied by this.</summary>
    public const int factor = 2;
    /// <summary>Price of the random item, souls.</summary>
    public const int itemPrice = 200;
    /// <summary>Souls one floating soul is worth.</summary>
    public const int soulValue = 5;

    /// <summary>Free gifts claimed so far; stored as "freeGiftCount".</summary>
    public int freeGiftCount;
    /// <summary>Random items bought with souls so far (only 0..3 matter); stored as "gotItemCount".</summary>
    public int gotItemCount;
    /// <summary>When the last free gift was claimed, local date-time; stored as "lastGiftTime".</summary>
    public DateTime lastGiftTime;
    public Node rewardVideObject;
    public Node tipObject;
    public Node rateObject;
    public UiText tipText;
    public UiText giftNotReady;
    public UiText giftClaim;
    /// <summary>The sponsor-video offer's label; set in the scene, not written here.</summary>
    public UiText watchToWin;
    public UiText coinNotReady;
    public UiText coinClaim;
    public UiText beltExam;
    public Node giftObject;
    /// <summary>The item offer; in a failed belt exam it hosts the retry.</summary>
    public Node itemObject;
    /// <summary>The offers' area, shown while the game-over screen is up.</summary>
    public Node adObject;
    /// <summary>The soul balance; stored as "coins".</summary>
    public int coins;
    public Node coinObject;
    public Node coinEffect;
    public SkeletonAnimation soulAnim;
    public UiText comboText;
    public bool willShowAd;
    public bool willShowItem;
    public bool willShowGift;
    public bool willShowRate;
    /// <summary>When the soul last came out, seconds of game time.</summary>
    public double coinSpawnTime;
    /// <summary>A soul is out and can be collected.</summary>
    public bool coinSpawned;
    public int coinSide = 1;
    /// <summary>Wait of the current free gift, minutes.</summary>
    public int targetMinutes;
    public int lastCoinSide = 1;
    /// <summary>Souls collected in a row in this chain.</summary>
    public int comboCount;
    /// <summary>Runs ended so far, before the current one is counted; stored as "gameOverCount".</summary>
    public int gameOverCount;
    /// <summary>Souls the sponsor-video offer promises: none, so it stays 0 and its label promises none either.</summary>
    public int watchToWinAmount;
    /// <summary>Longest chain of the current run.</summary>
    public int highestCoinCombo;
    public UiImage beltImage;
    public UiImage beltAltImage;
    public Node loadingObject;
    /// <summary>The notifications switch of the settings menu.</summary>
    public MenuToggle notifToggle;
    /// <summary>The item offer's own icon, which the belt takes the place of in a failed exam.</summary>
    public Node itemIcon;

    protected internal override void Awake()
    {
        instance = this;
        var store = scene.store;
        gameOverCount = store.GetInt(SettingsKeys.gameOverCount, 0);
        coins = store.GetInt(SettingsKeys.coins, 0);
        freeGiftCount = store.GetInt(SettingsKeys.freeGiftCount, 0);
        gotItemCount = store.GetInt(SettingsKeys.gotItemCount, 0);
        lastGiftTime = LoadLastGiftTime();
        targetMinutes = FreeGiftClock.TargetMinutes(freeGiftCount);
        freeGiftWatched = OnFreeGiftWatched;
        sponsorVideoWatched = OnSponsorVideoWatched;
        hideLoading = HideLoading;
    }

    protected internal override void Update()
    {
        UpdateComboLabel();
        UpdateSoul(clock.deltaTime);
        UpdateAppearance();
        if (SceneManager.instance.currentState == SceneManager.State.gameOver && offersDecided) UpdateGameOverScreen();
    }

    /// <summary>A run starts: a soul may come out at once, and the run's longest chain starts again.</summary>
    public void OnGameStart()
    {
        coinSpawnTime = clock.time - 10.0;
        highestCoinCombo = 0;
        offersDecided = false;
    }

    /// <summary>Adds <paramref name="amt"/> souls; stores the balance when <paramref name="save"/>.</summary>
    public void GetCoins(int amt, bool save)
    {
        coins += amt;
        if (save) SaveCoins();
    }

    public void SaveCoins() => scene.store.SetInt(SettingsKeys.coins, coins);

    /// <summary>
    /// The stored gift time: absent, it is now (a first start's gift timer starts at the launch);
    /// unreadable, it starts again now and the store gets the readable form.
    /// </summary>
    private DateTime LoadLastGiftTime()
    {
        var now = scene.device.localNow();
        if (!scene.store.HasKey(SettingsKeys.lastGiftTime)) return now;
        string stored = scene.store.GetString(SettingsKeys.lastGiftTime, "");
        if (FreeGiftClock.TryParse(stored, out var time)) return time;
        Log.Warning($"Souls: the stored {SettingsKeys.lastGiftTime} \"{stored}\" is not a date and time; the gift timer starts again now");
        scene.store.SetString(SettingsKeys.lastGiftTime, FreeGiftClock.Format(now));
        return now;
    }

    private static void SetActive(Node target, bool active)
    {
        if (target != null && target.activeSelf != active) target.SetActive(active);
    }
}
