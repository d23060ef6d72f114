using DashFist.Platform;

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

    protected internal override void Awake()
    {
        instance = this;
        coins = scene.store.GetInt(SettingsKeys.coins, 0);
        gameOverCount = scene.store.GetInt(SettingsKeys.gameOverCount, 0);
    }

    public void OnGameStart() { }

    public void OnGameOver()
    {
        coinSpawned = false;
        gameOverCount++;
        scene.store.SetInt(SettingsKeys.gameOverCount, gameOverCount);
    }
}
