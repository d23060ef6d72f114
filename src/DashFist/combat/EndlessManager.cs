using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Services;

namespace DashFist.Combat;

/// <summary>
/// The score of an endless run: 100 points a normal kill, 150 a special, the points since the
/// last soul, the best score ever (stored as "heightpoint" and submitted to the platform ranking
/// when beaten) and the souls won. Belt exams are not scored here.
/// </summary>
public sealed class EndlessManager : Component
{
    public const int normalKillPoints = 100;
    public const int specialKillPoints = 150;
    /// <summary>The platform ranking the best score goes to.</summary>
    public const int rankId = 1;

    public static EndlessManager instance;
    /// <summary>Score of the current (or last) endless run.</summary>
    public int point;
    /// <summary>Best score ever; stored under "heightpoint".</summary>
    public int heightpoint;
    /// <summary>Score since the run started or since missions last cleared it.</summary>
    public int pointWithoutCoins;
    /// <summary>Souls won in the last finished run.</summary>
    public int coinsWon;
    /// <summary>The soul balance when the current run started; 0 when no run is being scored.</summary>
    public int coinAmount;
    /// <summary>
    /// Souls were spent during the current run, so <see cref="coinAmount"/> was lowered by them and
    /// may be 0 while the run is still being scored.
    /// </summary>
    private bool spentInRun;

    public int Heightpoint => heightpoint;

    protected internal override void Awake()
    {
        instance = this;
        heightpoint = scene.store.GetInt(SettingsKeys.heightpoint, 0);
    }

    public void OnStarted()
    {
        coinAmount = MonetizationManager.instance.coins;
        spentInRun = false;
        MissionManager.instance.OnGameStart();
        point = 0;
        pointWithoutCoins = 0;
    }

    public void OnNormalEnemyKilled() => Score(normalKillPoints);

    public void OnSpecialEnemyKilled() => Score(specialKillPoints);

    /// <summary>A kill after the player was struck scores nothing.</summary>
    private void Score(int points)
    {
        if (!SceneManager.instance.gameStarted) return;
        point += points;
        pointWithoutCoins += points;
    }

    /// <summary>During a run the souls gained so far; otherwise the last finished run's result.</summary>
    public int CoinsWon() => coinAmount == 0 && !spentInRun ? coinsWon : MonetizationManager.instance.coins - coinAmount;

    /// <summary>
    /// Souls spent during the run (a mission bought) are not souls won: the start balance is
    /// lowered by them. Spending exactly the start balance leaves 0 there, which still counts as a
    /// run being scored.
    /// </summary>
    public void OnSoulsSpent(int souls)
    {
        coinAmount -= souls;
        spentInRun = true;
    }

    public void OnGameOver()
    {
        UpdateHeightpoint();
        coinsWon = MonetizationManager.instance.coins - coinAmount;
        coinAmount = 0;
        spentInRun = false;
        var best = StatManager.instance.stats[0];
        if (best.value < point) best.UpdateStat(point);
        MissionManager.instance.OnGameOver();
    }

    /// <summary>Stores and submits the score when it beats the best; an equal score is not submitted.</summary>
    public void UpdateHeightpoint()
    {
        Log.Info("heightpoint :  " + heightpoint + "   point: " + point);
        if (point <= heightpoint) return;
        heightpoint = point;
        scene.store.SetInt(SettingsKeys.heightpoint, heightpoint);
        GameSdkBridge.Instance.submitScoreToRank(rankId, heightpoint);
    }
}
