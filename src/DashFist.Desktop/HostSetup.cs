using DashFist.Desktop.Platform;
using DashFist.Desktop.Replay;
using DashFist.Platform;
using DashFist.Replays;

namespace DashFist.Desktop;

/// <summary>
/// Everything the game gets from this machine: the data folder with its settings and log,
/// device facts, the random seed and the shipped resources. Window, sound and font are added
/// by the window once it is open.
/// </summary>
public sealed class HostSetup : IDisposable
{
    public readonly HostOptions options;
    public readonly string dataDir;
    public readonly SceneServices services;
    public readonly int seed;
    /// <summary>The local date-time the game sees, latched once a frame by the loop (a replay records it).</summary>
    public readonly FrameClock frameClock = new(DateTime.Now);
    /// <summary>Whether this run's progress is saved and, when it is not, why (shown to the player once the window is open).</summary>
    public readonly SaveState saveState;
    /// <summary>The data folder's kept runs, shared by every recording of this session; null when nothing is saved.</summary>
    public readonly ReplayLibrary replayLibrary;
    /// <summary>Sends the kept runs that raised a best to the service; null when there is none to send to.</summary>
    public readonly ReplayUploader replayUploader;
    /// <summary>Real time an upload under way may still take once the game has ended.</summary>
    private static readonly TimeSpan UploadGrace = TimeSpan.FromSeconds(3);
    private readonly DataFolderLock folderLock;
    private readonly FileLogSink logSink;

    public HostSetup(HostOptions options)
    {
        this.options = options;
        dataDir = DataFolder.Resolve(options.dataDir, Environment.GetEnvironmentVariable, DataFolder.AccountHome, out string folderNote);
        // The lock comes before the log: a second copy must not turn the first one's log file over.
        folderLock = dataDir != null ? DataFolderLock.Acquire(dataDir) : null;
        saveState = folderLock?.state ?? SaveState.CannotWrite;
        if (saveState == SaveState.Saving)
        {
            logSink = new FileLogSink(dataDir, options.verbose);
            Log.sink = logSink;
        }
        if (folderNote != null) Log.Warning(folderNote);
        if (saveState != SaveState.Saving) ReportNotSaving();
        if (options.languageWarning != null) Log.Warning(options.languageWarning);

        seed = options.seed ?? SeedFromClock();
        var device = new DeviceInfo
        {
            systemLanguage = SystemLanguageDetector.Resolve(options.language, Environment.GetEnvironmentVariable),
            deviceUniqueIdentifier = DeviceIdentity.Derive(DeviceIdentity.ReadMachineSecret(dataDir ?? Path.GetTempPath()), Environment.UserName),
            localNow = () => frameClock.now,
            urlOpener = new SystemUrlOpener(),
        };
        services = new SceneServices
        {
            // A copy that cannot save still shows the progress it finds, and only keeps changes in memory.
            store = dataDir != null
                ? new JsonFileSettingsStore(Path.Combine(dataDir, JsonFileSettingsStore.FileName), saveState)
                : new MemorySettingsStore(saveState),
            device = device,
            random = new GameRandom(seed),
            resources = ResourceLibrary.FromDefaultFolder(),
            autoplay = options.autoplay,
            http = new NetHttpClient(),
            leaderboardUrl = options.serviceUrl ?? SceneServices.DefaultServiceUrl,
            xproUrl = options.serviceUrl ?? SceneServices.DefaultServiceUrl,
            dataFolder = saveState == SaveState.Saving ? dataDir : null,
            // A fault in one component is logged and the player plays on.
            frameFaults = FrameFaultPolicy.KeepPlaying,
        };
        if (services.dataFolder != null) replayLibrary = new ReplayLibrary(services.dataFolder);
        // A headless run (tests, tools) uploads only to a service named on its command line.
        if (replayLibrary != null && (!options.headless || options.serviceUrl != null))
            replayUploader = ReplayUploader.For(services.leaderboardUrl, device.deviceUniqueIdentifier);
        if (replayUploader != null) replayLibrary.bestRaised = (run, bytes, raised) => replayUploader.Upload(run, bytes, raised);
        Log.Info($"DashFist: data folder {dataDir ?? "(none)"}, language {device.systemLanguage}, random seed {seed}");
    }

    /// <summary>A headless game run exists to play and keep its progress: one that could not save does not start.</summary>
    public bool refusesToRun => saveState != SaveState.Saving && options.headless && !options.sampleScene && options.replayPath == null;

    /// <summary>One plain line saying that this run does not save, why, and what happens instead.</summary>
    private void ReportNotSaving()
    {
        string outcome = refusesToRun
            ? "the headless run does not start, as it could not save"
            : "the game runs without saving progress, and its log goes to stderr only";
        if (saveState == SaveState.AnotherCopyRunning)
        {
            Log.Warning($"Another copy of DashFist is using the data folder {dataDir}: {outcome}. The other copy's progress is left untouched.");
            return;
        }
        string where = dataDir != null
            ? $"The data folder {dataDir} cannot be used ({folderLock.problem})"
            : "No folder for the game's data was found (XDG_CONFIG_HOME and HOME are unset or not absolute paths)";
        Log.Error($"{where}: {outcome}. Name a folder with --data-dir DIR.");
    }

    private static int SeedFromClock()
    {
        long ticks = DateTime.UtcNow.Ticks ^ Environment.TickCount64;
        // Folds the upper 32 bits onto the lower ones before the cast cuts the number to an int,
        // so both halves count: 0x1_00000002 gives 2 ^ 1 = 3.
        return (int)(ticks ^ (ticks >> 32));
    }

    public void Dispose()
    {
        // The window is closed by now: an upload under way gets a moment to finish.
        replayUploader?.Close(UploadGrace);
        replayUploader?.Dispose();
        (services.http as IDisposable)?.Dispose();
        if (Log.sink == logSink) Log.sink = new ConsoleLogSink();
        logSink?.Dispose();
        folderLock?.Dispose();
    }
}
