/*
 * Records two simulated sessions through the replay recorder, one scripted and one by the bot, and
 * prints what the recordings cost. Record builds a fresh scene and steps it for the whole session
 * without waiting on real time, adding up the recorder's allocations as it goes. Run then compares
 * the encoded sizes and re-simulates only the scripted recording.
 */
using DashFist.Desktop.Review;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Replays;
using DashFist.SceneAssembly;
using DashFist.Text;

namespace DashFist.Bench;

/// <summary>
/// Replay figures: the file size of ten minutes of play (a scripted player striking at marked
/// enemies through touches and keys, at a window's uneven frame times; and the autoplay bot at
/// fixed steps), the recorder's allocation per frame, and how fast a replay re-simulates headless.
/// </summary>
public static class ReplayBench
{
    private const int Minutes = 10;
    /// <summary>
    /// Sixty frames a second for sixty seconds. The uneven frame times average out to nearly the
    /// same, so 36,000 frames come to about 600 s either way.
    /// </summary>
    private const int FramesPerMinute = 3600;

    public static void Run()
    {
        Log.sink = new QuietLogSink();
        // Only the scripted session's recorder bytes are kept; the bot's are discarded below.
        var played = Record(autoplay: false, out long recorderBytes);
        var bot = Record(autoplay: true, out _);
        int playedSize = played.Encode().Length, botSize = bot.Encode().Length;

        // Re-simulated as a server verifies an upload: the game library's verifier, the game's own font metrics.
        var outcome = new ReplayVerifier(ResourceLibrary.FromDefaultFolder()).Verify(ReplayFile.Decode(played.Encode()), ReplayLimits.None);

        Console.WriteLine("replay:");
        Console.WriteLine($"  {Minutes} min of scripted play (touches and strike keys, window frame times): {playedSize} bytes = {playedSize / Minutes} bytes/min ({played.frames.Length / Minutes} bytes/min of frames before packing)");
        Console.WriteLine($"  {Minutes} min of autoplay at fixed steps: {botSize} bytes = {botSize / Minutes} bytes/min");
        Console.WriteLine($"  recorder: {(double)recorderBytes / played.frameCount:F2} managed bytes/frame while recording");
        Console.WriteLine($"  re-simulation (ReplayVerifier): {outcome.framesStepped} frames in {outcome.steppingSeconds * 1000:F0} ms = {outcome.framesPerSecond:F0} frames/s "
            + $"({outcome.elapsedSeconds * 1000:F0} ms with building the scene); {outcome.verdict}{(outcome.reason.Length > 0 ? ": " + outcome.reason : "")}");
    }

    private static ReplayFile Record(bool autoplay, out long recorderBytes)
    {
        // A fixed start time in place of the machine's clock, so the local time the scene sees
        // does not depend on when the benchmark runs.
        var clock = new FrameClock(new DateTime(2026, 6, 1, 9, 30, 0, DateTimeKind.Local));
        long start = clock.localSeconds;
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.firstStart, 0);
        var services = new SceneServices
        {
            store = store,
            random = new GameRandom(17),
            autoplay = autoplay,
            device = new DeviceInfo { localNow = () => clock.now },
            textMeasure = GameFontFiles.Measure(ResourceLibrary.FromDefaultFolder()),
        };
        // The 17 repeats the seed given to GameRandom above; change both together.
        var recorder = new ReplayRecorder(services, 17, clock);
        var scene = GameSceneAssembly.Build(services);
        double elapsed = 0;
        bool tapped = false;
        recorderBytes = 0;
        for (int frame = 0; frame < Minutes * FramesPerMinute; frame++)
        {
            // The remainder lies between 0 and 600, so scripted frames last 16,367 to 16,967 µs.
            // Frame 1 gives 7919 % 601 = 106, hence 16,473 µs. The pattern is the same in every
            // run and repeats after 601 frames.
            float dt = autoplay ? HeadlessDriver.Frame : FrameCodec.MicrosToSeconds(16_667 + (frame * 7919 % 601) - 300);
            elapsed += dt;
            // The clock follows simulated time in whole seconds, not the time the loop really
            // takes.
            clock.localSeconds = start + (long)elapsed;
            // Counter readings bracket only the recorder's calls, which leaves the script's and
            // the scene's allocations out of the sum. The recorder is called around the frame in
            // order: before input is fed, after it but ahead of the step, and once the step is
            // done.
            long before = GC.GetAllocatedBytesForCurrentThread();
            recorder.BeforeLatch(scene);
            recorderBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // The returned flag is handed back on the next frame, so it must outlive the loop
            // body.
            if (!autoplay) tapped = ScriptedReplayPlayer.Play(scene, frame, tapped);
            before = GC.GetAllocatedBytesForCurrentThread();
            recorder.RecordFrame(scene, dt, clock);
            recorderBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            scene.Step(dt);
            before = GC.GetAllocatedBytesForCurrentThread();
            recorder.AfterStep(scene);
            recorder.TakeFinishedRun();
            recorderBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return recorder.Snapshot();
    }

    private sealed class QuietLogSink : ILogSink
    {
        public void Write(LogLevel level, string line) { }
    }
}
