using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;

namespace DashFist.Services;

/// <summary>
/// Publisher buttons and the platform leaderboard's best score. One instance per scene; a
/// second copy removes itself.
/// </summary>
public sealed class PluginController : Component
{
    public static PluginController instance;

    /// <summary>The platform leaderboard's identifier.</summary>
    public string leaderBoardId = "dashfist.best.score";
    /// <summary>The best score posted to the platform leaderboard, read on the first frame.</summary>
    public int leaderboardsBestScore;

    protected internal override void Awake()
    {
        if (instance != null && instance != this && !instance.destroyed)
        {
            scene.Destroy(node);
            return;
        }
        instance = this;
    }

    protected internal override void Start() =>
        leaderboardsBestScore = scene.store.GetInt(SettingsKeys.leaderboardsBestScore, 0);

    public void MoreBtn() => GameSdkBridge.Instance.openMoreGames();

    public void MenuBtn() => GameSdkBridge.Instance.openGameMenu();

    /// <summary>Opens the rating page; <paramref name="id"/> is not used.</summary>
    public void RateMe(int id) => GameSdkBridge.Instance.openReteGame();

    /// <summary>Stores the best score when it beats the one posted before.</summary>
    public void PostScoreToLeaderBoard()
    {
        int best = StatManager.instance.stats[0].value;
        if (best <= leaderboardsBestScore) return;
        leaderboardsBestScore = best;
        scene.store.SetInt(SettingsKeys.leaderboardsBestScore, best);
    }
}
