using System.Numerics;
using DashFist.Combat;
using DashFist.Desktop.Input;
using DashFist.Desktop.Review;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Replays;
using DashFist.SceneAssembly;

namespace DashFist.Tests.Replay;

/// <summary>
/// Plays the real game headless the way the desktop host does, with a scripted "player" that
/// taps the side of the nearest marked enemy, uneven frame times and a local clock that moves,
/// recording it all; and replays a recording into a fresh scene. Both keep every frame's digest.
/// </summary>
public sealed class RecordedSession
{
    public readonly List<ulong> digests = new();
    public ReplayFile replay;
    public RunResult resultAtEnd;
    /// <summary>The most kills a run of the recording reached, and the frames spent in runs.</summary>
    public int mostKills, runFrames;
    /// <summary>Managed bytes the final snapshot of the session allocated.</summary>
    public long snapshotBytes;
    /// <summary>Frames on which the player struck (a touch or a strike key).</summary>
    public readonly List<int> strikeFrames = new();

    /// <summary>
    /// Records <paramref name="frames"/> frames of scripted play from a fresh scene; with
    /// <paramref name="skipInputFrom"/>, the player's input of that many frames from there is left out;
    /// with <paramref name="chaseSouls"/>, a frame with no enemy to strike strikes toward a floating soul.
    /// </summary>
    public static RecordedSession Record(int seed, int frames, int skipInputFrom = -1, int skipInputFrames = 0, bool throughDesktopInput = false, ITextMeasure textMeasure = null,
        bool chaseSouls = false)
    {
        var session = new RecordedSession();
        var clock = new FrameClock(new DateTime(2026, 6, 1, 9, 30, 0, DateTimeKind.Local));
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.firstStart, 0);
        var device = new DeviceInfo { localNow = () => clock.now };
        var services = new SceneServices { store = store, random = new GameRandom(seed), device = device, textMeasure = textMeasure ?? new ApproximateTextMeasure() };
        var raw = new RawInput();
        var mapper = new InputMapper();
        var recorder = new ReplayRecorder(services, seed, clock);
        var scene = GameSceneAssembly.Build(services);
        double localTime = 0;
        bool tappedLastFrame = false;
        for (int frame = 0; frame < frames; frame++)
        {
            // A window's frame times: 16.6 ms ± a little, rounded to microseconds as the host does.
            float frameSeconds = FrameCodec.MicrosToSeconds(16_667 + (frame * 7919 % 601) - 300);
            localTime += frameSeconds;
            clock.localSeconds = new DateTime(2026, 6, 1, 9, 30, 0).Ticks / TimeSpan.TicksPerSecond + (long)localTime;
            recorder.BeforeLatch(scene);
            int touchesBefore = scene.input.touchCount;
            bool skipped = frame >= skipInputFrom && frame < skipInputFrom + skipInputFrames;
            if (throughDesktopInput)
            {
                raw.Clear();
                if (!skipped) DesktopPlayer(scene, frame, raw);
                mapper.Latch(raw, scene.input, services.screenWidth, services.screenHeight);
            }
            else if (!skipped) tappedLastFrame = ScriptedReplayPlayer.Play(scene, frame, tappedLastFrame);
            if (chaseSouls && !skipped) ChaseSoul(scene, frame);
            if (scene.input.touchCount > touchesBefore || scene.input.WasPressed(GameKey.StrikeLeft) || scene.input.WasPressed(GameKey.StrikeRight))
                session.strikeFrames.Add(frame);
            recorder.RecordFrame(scene, frameSeconds, clock);
            scene.Step(frameSeconds);
            recorder.AfterStep(scene);
            session.digests.Add(StateDigest.Of(scene));
            session.mostKills = Math.Max(session.mostKills, NpcManager.instance.killCount);
            if (SceneManager.instance.currentState == SceneManager.State.gameStarted) session.runFrames++;
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        session.replay = recorder.Snapshot();
        session.snapshotBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        session.resultAtEnd = ReplayRecorder.CurrentResult();
        return session;
    }

    /// <summary>Replays <paramref name="file"/> into a fresh scene to its end.</summary>
    public static RecordedSession Replay(ReplayFile file)
    {
        var session = new RecordedSession { replay = file };
        var player = new ReplayPlayer(file);
        var scene = GameSceneAssembly.Build(player.Services(ResourceLibrary.FromDefaultFolder(), new ApproximateTextMeasure()));
        while (!player.finished)
        {
            player.Step(scene);
            session.digests.Add(StateDigest.Of(scene));
        }
        session.resultAtEnd = ReplayRecorder.CurrentResult();
        return session;
    }

    /// <summary>Every fourth frame of a run with no enemy marked, the strike key toward the soul that is out.</summary>
    private static void ChaseSoul(Scene scene, int frame)
    {
        var game = SceneManager.instance;
        var souls = MonetizationManager.instance;
        if (frame % 4 != 2 || game.currentState != SceneManager.State.gameStarted || !game.inputStarted) return;
        if (ScriptedReplayPlayer.MarkedSide() != 0 || !souls.coinSpawned) return;
        scene.input.PressKey(souls.coinSide < 0 ? GameKey.StrikeLeft : GameKey.StrikeRight);
    }

    /// <summary>
    /// The same player at the desktop's devices: the Enter key on the home screen, then in a run
    /// the arrow keys and, every other time, a mouse click held for three frames on that half of
    /// the window (window pixels, origin top-left), all through the host's <see cref="InputMapper"/>.
    /// </summary>
    private static void DesktopPlayer(Scene scene, int frame, RawInput raw)
    {
        var game = SceneManager.instance;
        if (game.currentState != SceneManager.State.gameStarted || !game.inputStarted)
        {
            raw.confirm = frame % 90 == 45;
            return;
        }
        int side = ScriptedReplayPlayer.MarkedSide();
        if (side == 0 || frame % 4 != 0) return;
        if (frame % 8 == 0)
        {
            if (side < 0) raw.strikeLeft = true;
            else raw.strikeRight = true;
            return;
        }
        raw.mouseDown = true;
        raw.mousePosition = new Vector2(scene.services.screenWidth * (side < 0 ? 0.3f : 0.7f), scene.services.screenHeight * 0.4f);
    }
}
