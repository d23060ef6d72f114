using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;

namespace DashFist.Replays;

/// <summary>
/// Records a scene from its first frame as the host steps it: each frame's time, local
/// date-time and the input the host latched, and a state digest every
/// <see cref="ReplayFile.CheckpointInterval"/> frames. When a run is over and its game-over
/// screen is up, <see cref="TakeFinishedRun"/> hands out a replay of the scene up to then,
/// marked with the frame the run started on. The frame loop's part allocates nothing.
/// </summary>
public sealed class ReplayRecorder
{
    /// <summary>Seconds of real time after a run ends before its replay is taken (the game-over screen has its figures by then).</summary>
    public const double SettleSeconds = 1.5;

    private readonly ReplayFile header;
    private readonly ReplayBuffer frames = new(256 * 1024);
    private readonly List<uint> checkpoints = new(4096);
    private readonly FrameCodec codec;
    private readonly InputCapture capture = new();
    private readonly FrameInput frame = new();
    private int frameIndex;
    private int runStartFrame = -1;
    private double gameOverAt = -1;
    private ReplayFile finished;

    private readonly LatchedHttpClient http;

    /// <summary>
    /// Call before the scene is built, so the settings are those the scene starts from. The
    /// scene's network is put behind a <see cref="LatchedHttpClient"/>, whose answers are recorded.
    /// </summary>
    public ReplayRecorder(SceneServices services, int seed, FrameClock clock)
    {
        var network = services.http is LatchedHttpClient latched ? latched.network : services.http;
        http = new LatchedHttpClient(network);
        services.http = http;
        header = new ReplayFile
        {
            seed = seed,
            autoplay = services.autoplay,
            language = services.device.systemLanguage,
            startLocalSeconds = clock.localSeconds,
            screenWidth = services.screenWidth,
            screenHeight = services.screenHeight,
            settings = ReplayFile.Snapshot(services.store),
        };
        codec = new FrameCodec(header.startLocalSeconds, header.screenWidth, header.screenHeight);
    }

    /// <summary>Frames recorded so far.</summary>
    public int frameCount => frameIndex;

    /// <summary>Bytes of encoded frames so far (before compression).</summary>
    public int frameBytes => frames.length;

    /// <summary>Just before the host latches the frame's input into the scene.</summary>
    public void BeforeLatch(Scene scene) => capture.BeforeLatch(scene.input);

    /// <summary>After the latch, before the scene steps <paramref name="frameSeconds"/> of real time.</summary>
    public void RecordFrame(Scene scene, float frameSeconds, FrameClock clock)
    {
        capture.AfterLatch(scene.input, frame);
        http.Latch(frame);
        frame.frameSeconds = frameSeconds;
        frame.localSeconds = clock.localSeconds;
        frame.screenWidth = scene.services.screenWidth;
        frame.screenHeight = scene.services.screenHeight;
        codec.Write(frame, frames);
    }

    /// <summary>After the scene stepped: the digest, and whether a run started or ended.</summary>
    public void AfterStep(Scene scene)
    {
        frameIndex++;
        if (frameIndex % ReplayFile.CheckpointInterval == 0) checkpoints.Add((uint)StateDigest.Of(scene));
        var game = SceneManager.instance;
        if (game == null) return;
        if (game.currentState == SceneManager.State.gameStarted && gameOverAt < 0 && runStartFrame < 0)
            runStartFrame = frameIndex - 1;
        if (game.currentState == SceneManager.State.gameOver && runStartFrame >= 0)
        {
            if (gameOverAt < 0) gameOverAt = scene.clock.unscaledTime;
            else if (scene.clock.unscaledTime - gameOverAt >= SettleSeconds) Finish();
        }
    }

    /// <summary>The replay of the run that just ended, once; null otherwise. Runs on the frame thread: it only copies.</summary>
    public ReplayFile TakeFinishedRun()
    {
        var run = finished;
        finished = null;
        return run;
    }

    /// <summary>The scene so far as a replay (a run that has not ended yet has no result).</summary>
    public ReplayFile Snapshot(int startFrame = 0) => new()
    {
        gameVersion = header.gameVersion,
        seed = header.seed,
        autoplay = header.autoplay,
        language = header.language,
        startLocalSeconds = header.startLocalSeconds,
        screenWidth = header.screenWidth,
        screenHeight = header.screenHeight,
        settings = header.settings,
        runStartFrame = startFrame,
        frameCount = frameIndex,
        result = CurrentResult(),
        checkpoints = new List<uint>(checkpoints),
        // The session's frames are shared, not copied: a run that ends an hour in would otherwise
        // copy the whole hour, and each later run a little more.
        frames = frames.writtenSoFar,
    };

    /// <summary>The run that ended and whose replay was not taken yet, taken now; null when there is none.</summary>
    public ReplayFile FinishNow()
    {
        if (gameOverAt >= 0 && runStartFrame >= 0) Finish();
        return TakeFinishedRun();
    }

    private void Finish()
    {
        finished = Snapshot(runStartFrame);
        runStartFrame = -1;
        gameOverAt = -1;
    }

    /// <summary>The figures the game shows now: score, kills, belt, and the souls and highest soul combo of the last run.</summary>
    public static RunResult CurrentResult() => new(
        EndlessManager.instance?.point ?? 0,
        NpcManager.instance?.killCount ?? 0,
        StoryManager.instance?.level ?? 0,
        EndlessManager.instance?.coinsWon ?? 0,
        MonetizationManager.instance?.highestCoinCombo ?? 0);
}
