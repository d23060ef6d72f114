using System.Diagnostics;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.SceneAssembly;
using DashFist.Services;

namespace DashFist.Online.Tests;

/// <summary>
/// The real game scene, headless, with the real network client pointed at a service (an
/// in-process one through its handler, or an address). Frames are stepped at 1/60 s while the
/// requests run on the thread pool, so waiting is by the wall clock.
/// </summary>
public sealed class OnlineGame : HeadlessDriver, IDisposable
{
    public readonly MemorySettingsStore store = new();
    public readonly RecordingLog log = new();
    private readonly ILogSink previousSink;
    private readonly NetHttpClient http;

    public OnlineGame(string baseUrl, HttpMessageHandler handler = null, string deviceId = "a1b2c3d4e5f60718293a4b5c6d7e8f90")
    {
        store.SetInt(SettingsKeys.firstStart, 0);
        previousSink = Log.sink;
        Log.sink = log;
        http = new NetHttpClient(handler);
        scene = GameSceneAssembly.Build(new SceneServices
        {
            store = store,
            http = http,
            leaderboardUrl = baseUrl,
            xproUrl = baseUrl,
            resources = ResourceLibrary.FromDefaultFolder(),
            device = new DeviceInfo { deviceUniqueIdentifier = deviceId },
        });
        Step(2);
    }

    public LeaderboardsManager board => LeaderboardsManager.instance;

    public void SetBests(int score, int combo, int belt)
    {
        StatManager.instance.stats[0].value = score;
        StatManager.instance.stats[9].value = combo;
        StoryManager.instance.level = belt;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, for at most <paramref name="seconds"/> of wall-clock time.</summary>
    public void WaitUntil(Func<bool> condition, string what, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"{what} did not happen within {seconds} s");
            Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Opens the panel (or presses a tab) and waits for the answer to be shown.</summary>
    public void WaitForAnswer(double seconds = 20) => WaitUntil(() => !board.isRequesting, "the leaderboard's answer", seconds);

    public int OwnRowIndex()
    {
        for (int i = 0; i < board.rankContainers.Count; i++)
            if (board.rankContainers[i].playerData.id == scene.device.deviceUniqueIdentifier) return i;
        return -1;
    }

    public int MiddleRanking => board.rankContainers[board.list.middleRow].playerData.ranking;

    public void Dispose()
    {
        Log.sink = previousSink;
        http.Dispose();
    }

    public sealed class RecordingLog : ILogSink
    {
        public readonly List<string> lines = new();

        public void Write(LogLevel level, string line)
        {
            lock (lines) lines.Add(level + ": " + line);
        }
    }
}
