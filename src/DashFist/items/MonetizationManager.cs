using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Items;

/// <summary>Souls and the game-over offers. This first version holds the balance and the soul fields strikes read.</summary>
public sealed class MonetizationManager : Component
{
    public static MonetizationManager instance;
    public int coins;
    public int gameOverCount;
    /// <summary>Souls the rewarded-video offer promises; stays 0 (no reward is defined for it).</summary>
    public int watchToWinAmount;
    public bool coinSpawned;
    public int coinSide = 1;
    public Node coinObject;
    /// <summary>Souls collected in a row in this chain.</summary>
    public int comboCount;

    // The game-over screen's slots, set in the scene; the offers stay hidden until their rules arrive.
    public Node rewardVideObject;
    public Node tipObject;
    public Node rateObject;
    public UiText tipText;
    public UiText giftNotReady;
    public UiText giftClaim;
    public UiText watchToWin;
    public UiText coinNotReady;
    public UiText coinClaim;
    public UiText beltExam;
    public Node giftObject;
    public Node itemObject;
    public Node adObject;
    /// <summary>The notifications switch of the settings menu.</summary>
    public MenuToggle notifToggle;

    protected internal override void Awake()
    {
        instance = this;
        coins = scene.store.GetInt(SettingsKeys.coins, 0);
        gameOverCount = scene.store.GetInt(SettingsKeys.gameOverCount, 0);
    }

    public void OnGameStart() { }

    public void SaveCoins() => scene.store.SetInt(SettingsKeys.coins, coins);

    public void OnGameOver()
    {
        coinSpawned = false;
        NextTip();
        gameOverCount++;
        scene.store.SetInt(SettingsKeys.gameOverCount, gameOverCount);
        GameOverTipManager.instance?.Save();
    }

    /// <summary>The game-over screen's tip line shows the next tip.</summary>
    public void NextTip()
    {
        var tips = GameOverTipManager.instance;
        if (tips == null) return;
        string tip = tips.GetNextTip();
        if (tipText != null) tipText.text = tip;
    }
}
