using DashFist.Desktop.Platform;
using DashFist.Platform;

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
    private readonly FileLogSink logSink;

    public HostSetup(HostOptions options)
    {
        this.options = options;
        dataDir = options.dataDir != null
            ? Path.GetFullPath(options.dataDir)
            : Path.GetDirectoryName(JsonFileSettingsStore.DefaultPath(null));
        logSink = new FileLogSink(dataDir, options.verbose);
        Log.sink = logSink;
        if (options.languageWarning != null) Log.Warning(options.languageWarning);

        seed = options.seed ?? SeedFromClock();
        var device = new DeviceInfo
        {
            systemLanguage = SystemLanguageDetector.Resolve(options.language, Environment.GetEnvironmentVariable),
            deviceUniqueIdentifier = DeviceIdentity.Derive(DeviceIdentity.ReadMachineSecret(dataDir), Environment.UserName),
            localNow = static () => DateTime.Now,
            urlOpener = new SystemUrlOpener(),
        };
        services = new SceneServices
        {
            store = new JsonFileSettingsStore(JsonFileSettingsStore.DefaultPath(dataDir)),
            device = device,
            random = new GameRandom(seed),
            resources = ResourceLibrary.FromDefaultFolder(),
            autoplay = options.autoplay,
            dataFolder = dataDir,
        };
        Log.Info($"DashFist: data folder {dataDir}, language {device.systemLanguage}, random seed {seed}");
    }

    private static int SeedFromClock()
    {
        long ticks = DateTime.UtcNow.Ticks ^ Environment.TickCount64;
        return (int)(ticks ^ (ticks >> 32));
    }

    public void Dispose()
    {
        if (Log.sink == logSink) Log.sink = new ConsoleLogSink();
        logSink.Dispose();
    }
}
