using DashFist.Platform;

namespace DashFist.Services;

/// <summary>
/// The gateway to the publisher SDK. A first version: the desktop has no SDK, so a ranking
/// submission is written to the log; the full bridge arrives with the services.
/// </summary>
public sealed class GameSdkBridge : Component
{
    private static GameSdkBridge instance;

    /// <summary>The bridge of the current scene, created on an object "Sdk" when there is none yet.</summary>
    public static GameSdkBridge Instance
    {
        get
        {
            var current = Scene.current;
            if (instance != null && instance.scene == current) return instance;
            return current.CreateNode("Sdk").AddComponent<GameSdkBridge>();
        }
    }

    protected internal override void Awake() => instance = this;

    public void submitScoreToRank(int rankId, int score) => Log.Info($"SDK: submitScoreToRank({rankId}, {score})");
}
