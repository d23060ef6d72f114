using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Replays;
using DashFist.SceneAssembly;

namespace DashFist.Server.Tests;

/// <summary>
/// Short replays recorded in this process with the game library, as the game records them: a
/// scripted player starts a run and strikes the side of the nearest marked enemy. The game keeps
/// its scene in statics, so recordings run one at a time and each is made once per test run.
/// </summary>
public static class RecordedRun
{
    /// <summary>Frames per recording: about 50 seconds of play, a few kills.</summary>
    public const int Frames = 3000;
    /// <summary>How late the moved strike comes, frames.</summary>
    const int MovedFrames = 6;
    static readonly Lock recording = new();
    static readonly Dictionary<(int, int), ReplayFile> made = new();

    /// <summary>A replay of <see cref="Frames"/> frames; with <paramref name="movedStrike"/> ≥ 0 that strike comes <see cref="MovedFrames"/> frames late.</summary>
    public static ReplayFile Record(int seed, int movedStrike = -1)
    {
        lock (recording)
        {
            if (!made.TryGetValue((seed, movedStrike), out var file)) made[(seed, movedStrike)] = file = RecordNow(seed, movedStrike);
            return file;
        }
    }

    /// <summary>The genuine replay's bytes.</summary>
    public static byte[] Genuine(int seed = 5) => Record(seed).Encode();

    /// <summary>The genuine file with its claimed score raised.</summary>
    public static byte[] RaisedScore(int seed = 5)
    {
        var f = ReplayFile.Decode(Genuine(seed));
        f.result = f.result with { score = f.result.score + 150 };
        return f.Encode();
    }

    /// <summary>
    /// The genuine file, claims and state digests kept, with the frames of a recording in which
    /// one strike came a frame later: what a hand-edited file looks like.
    /// </summary>
    public static byte[] OneInputMoved(int seed = 5)
    {
        var genuine = ReplayFile.Decode(Genuine(seed));
        var moved = Record(seed, movedStrike: 3);
        // The moved strike changed the run (else the test would prove nothing).
        Assert.NotEqual(genuine.checkpoints, moved.checkpoints);
        genuine.frames = moved.frames;
        return genuine.Encode();
    }

    static ReplayFile RecordNow(int seed, int movedStrike)
    {
        var clock = new FrameClock(new DateTime(2026, 6, 1, 9, 30, 0, DateTimeKind.Local));
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.firstStart, 0);
        var device = new DeviceInfo { localNow = () => clock.now };
        var resources = new ResourceLibrary(new ReplaySettings().Resources);
        var services = new SceneServices
        {
            store = store,
            random = new GameRandom(seed),
            device = device,
            textMeasure = VerifyWorkerCommand.TextMeasure(resources),
            resources = resources,
        };
        var recorder = new ReplayRecorder(services, seed, clock);
        var scene = GameSceneAssembly.Build(services);
        long startSeconds = new DateTime(2026, 6, 1, 9, 30, 0).Ticks / TimeSpan.TicksPerSecond;
        double localTime = 0;
        int strikes = 0, pendingSide = 0, pendingFrame = -1;
        bool tapped = false;
        for (int frame = 0; frame < Frames; frame++)
        {
            float frameSeconds = FrameCodec.MicrosToSeconds(16_667 + (frame * 7919 % 601) - 300);
            localTime += frameSeconds;
            clock.localSeconds = startSeconds + (long)localTime;
            recorder.BeforeLatch(scene);
            var input = scene.input;
            input.pointerPressed = input.pointerReleased = false;
            if (tapped)
            {
                // A tap is released the frame after.
                input.AddTouch(new Touch(0, TouchPhase.Ended, input.pointerPosition));
                input.pointerHeld = false;
                input.pointerReleased = true;
                tapped = false;
            }
            else if (pendingSide != 0 && frame >= pendingFrame)
            {
                tapped = Tap(input, pendingSide);
                pendingSide = 0;
            }
            else if (Play(input, frame) is int side and not 0 && pendingSide == 0)
            {
                if (strikes++ == movedStrike) (pendingSide, pendingFrame) = (side, frame + MovedFrames);
                else tapped = Tap(input, side);
            }
            recorder.RecordFrame(scene, frameSeconds, clock);
            scene.Step(frameSeconds);
            recorder.AfterStep(scene);
        }
        return recorder.Snapshot();
    }

    /// <summary>Outside a run Confirm every 1.5 s; in a run, every fourth frame, the side of the marked enemy (−1, 1), else 0.</summary>
    static int Play(InputState input, int frame)
    {
        var game = SceneManager.instance;
        if (game.currentState != SceneManager.State.gameStarted || !game.inputStarted)
        {
            if (frame % 90 == 45) input.PressKey(GameKey.Confirm);
            return 0;
        }
        if (frame % 4 != 0) return 0;
        var npcs = NpcManager.instance;
        if (npcs.leftNpcs.First?.Value.markedForKill == true) return -1;
        if (npcs.rightNpcs.First?.Value.markedForKill == true) return 1;
        return 0;
    }

    static bool Tap(InputState input, int side)
    {
        var at = new Vector2(input.screenWidth * (side < 0 ? 0.25f : 0.75f), input.screenHeight * 0.5f);
        input.AddTouch(new Touch(0, TouchPhase.Began, at));
        input.pointerPressed = input.pointerHeld = true;
        input.pointerPosition = at;
        return true;
    }
}
