using System.Globalization;
using DashFist.Platform;
using DashFist.Replays;

namespace DashFist.Desktop.Replay;

/// <summary>
/// The host's side of recording: a <see cref="ReplayRecorder"/> over the game scene, each
/// finished run handed to the data folder's <see cref="ReplayLibrary"/>, and on request the
/// whole session to a file (--record) and every frame's digest (--digests).
/// </summary>
public sealed class HostRecording
{
    private readonly ReplayRecorder recorder;
    private readonly ReplayLibrary library;
    private readonly FrameClock clock;
    private readonly string recordPath;
    private readonly string digestsPath;
    private readonly List<ulong> digests;

    /// <summary>The run that ended last, for "watch again"; null before the first ends.</summary>
    public ReplayFile lastRun { get; private set; }

    private HostRecording(HostSetup host)
    {
        clock = host.frameClock;
        recorder = new ReplayRecorder(host.services, host.seed, clock);
        library = host.replayLibrary;
        recordPath = host.options.recordPath;
        digestsPath = host.options.digestsPath;
        if (digestsPath != null) digests = new List<ulong>(Math.Max(1024, host.options.frames));
    }

    /// <summary>
    /// Starts recording before the game scene is built; null for runs that cannot be replayed:
    /// the renderer check scene, and the developer aids that change the world after the first
    /// frame, which a replay would not (it would play another world than the run had). Those
    /// say so in the log: as a warning when a recording or digests were asked for, which are not written.
    /// </summary>
    public static HostRecording Start(HostSetup host)
    {
        var o = host.options;
        if (o.sampleScene) return null;
        string aid = DeveloperAid(o);
        if (aid != null)
        {
            string line = $"This session is not recorded: {aid} changes the world after its first frame, which a replay would not (no replays kept, no watch again"
                + (o.recordPath != null ? ", no --record file" : "") + (o.digestsPath != null ? ", no --digests file" : "") + ").";
            if (o.recordPath != null || o.digestsPath != null) Log.Warning(line);
            else Log.Info(line);
            return null;
        }
        return new HostRecording(host);
    }

    /// <summary>The first developer aid in <paramref name="o"/> that a replay cannot reproduce, or null.</summary>
    public static string DeveloperAid(HostOptions o) =>
        o.weather != null ? "--weather" : o.timeOfDay != null ? "--time" : o.dialogDemo ? "--dialog-demo" : null;

    public void BeforeLatch(Scene scene) => recorder.BeforeLatch(scene);

    public void RecordFrame(Scene scene, float frameSeconds) => recorder.RecordFrame(scene, frameSeconds, clock);

    public void AfterStep(Scene scene)
    {
        recorder.AfterStep(scene);
        digests?.Add(StateDigest.Of(scene));
        var run = recorder.TakeFinishedRun();
        if (run == null) return;
        lastRun = run;
        library?.Keep(run, clock.now);
    }

    /// <summary>The run to play for "watch again": the one that ended, taken at once if its game-over screen is still settling.</summary>
    public ReplayFile RunToWatch()
    {
        var now = recorder.FinishNow();
        if (now != null)
        {
            lastRun = now;
            library?.Keep(now, clock.now);
        }
        return lastRun;
    }

    /// <summary>At the end of the session: waits for the kept runs and writes the requested files.</summary>
    public void Finish()
    {
        library?.Flush();
        if (recordPath != null)
        {
            var session = recorder.Snapshot();
            byte[] bytes = session.Encode();
            ReplayLibrary.WriteAtomically(Path.GetFullPath(recordPath), bytes);
            Log.Info($"Recording written: {recordPath} ({bytes.Length} bytes, {session.frameCount} frames).");
        }
        if (digestsPath != null) DigestFile.Write(digestsPath, digests);
    }
}
