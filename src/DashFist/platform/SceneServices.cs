#nullable enable

namespace DashFist.Platform;

/// <summary>
/// Everything the game reaches outside itself, handed in by the host (desktop or test)
/// so that each can be replaced: storage, clocks of the outside world, randomness,
/// device facts, shipped resources, audio output and text measurement.
/// </summary>
public sealed class SceneServices
{
    /// <summary>Where the game's own service listens when run on this machine (src/DashFist.Server's default).</summary>
    public const string DefaultServiceUrl = "http://127.0.0.1:5080";

    public ISettingsStore store = new MemorySettingsStore();
    public DeviceInfo device = new();
    public GameRandom random = new(1);
    public ResourceLibrary resources = ResourceLibrary.FromDefaultFolder();
    public IAudioOut audio = new NullAudioOut();
    public ITextMeasure textMeasure = new ApproximateTextMeasure();
    public IHttpClient http = new OfflineHttpClient();
    /// <summary>Base address of the leaderboard service (http or https, no trailing path).</summary>
    public string leaderboardUrl = DefaultServiceUrl;
    /// <summary>Base address of the cross-promotion service (http or https, no trailing path).</summary>
    public string xproUrl = DefaultServiceUrl;
    /// <summary>The analytics event service; when null, events go to a file in <see cref="dataFolder"/>, or nowhere without one.</summary>
    public IAnalyticsService? analytics;
    /// <summary>Width and height of the screen in pixels.</summary>
    public int screenWidth = 1280;
    public int screenHeight = 720;
    /// <summary>Folder for the game's own files besides the settings (analytics, for instance); null when there is none.</summary>
    public string? dataFolder;
    /// <summary>The host was asked to let a bot play (demos, soak tests, benchmarks).</summary>
    public bool autoplay;
    /// <summary>What an exception inside a frame does once logged; the player's host keeps playing, everything else fails.</summary>
    public FrameFaultPolicy frameFaults = FrameFaultPolicy.FailAfterFrame;
}
