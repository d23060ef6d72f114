using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>Missions. This first version accepts the run's calls; the missions themselves arrive later.</summary>
public sealed class MissionManager : Component
{
    public static MissionManager instance;

    protected internal override void Awake() => instance = this;

    public void OnGameStart() { }
    public void OnGameOver() { }
    public void OnEnemyKilled(int type) { }
}
