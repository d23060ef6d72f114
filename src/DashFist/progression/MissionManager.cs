using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>Missions. This first version accepts the run's calls; the missions themselves arrive later.</summary>
public sealed class MissionManager : Component
{
    public static MissionManager instance;
    /// <summary>The mission panel stays visible in a run until this engine time, seconds.</summary>
    public double missionFadeTime;

    protected internal override void Awake() => instance = this;

    public void OnGameStart() { }
    public void OnGameOver() { }
    public void OnEnemyKilled(int type) { }
    /// <summary>A soul of <paramref name="amount"/> was picked up in an endless run; no mission counts it yet.</summary>
    public void OnCoinCollected(int amount) { }
    /// <summary>The tap target of mission line <paramref name="missionNo"/>; there are no missions to buy yet.</summary>
    public void BuyMission(int missionNo) { }

    /// <summary>Colours the mission lines; there is no mission set yet, so nothing changes.</summary>
    public void SetColors(Color color, int index) { }
}
