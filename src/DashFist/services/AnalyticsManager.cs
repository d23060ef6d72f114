using DashFist.Platform;

namespace DashFist.Services;

/// <summary>Milestone events. This first version writes them to the log.</summary>
public sealed class AnalyticsManager : Component
{
    public static AnalyticsManager instance;

    protected internal override void Awake() => instance = this;

    public void FirstStart() => Log.Info("Analytics: FirstStart");
    public void PlayedFirstGame() => Log.Info("Analytics: PlayedFirstGame");
}
