using System.Runtime.InteropServices;
using DashFist.Platform;

namespace DashFist.Replays;

/// <summary>
/// Plays a replay into a scene built from <see cref="Services"/>: before each step it latches
/// the recorded frame's input, screen size and local date-time and gives the frame time to
/// step; after each step it checks the state digest where the file has one.
/// </summary>
public sealed class ReplayPlayer
{
    public readonly ReplayFile file;
    public readonly FrameClock clock;
    private readonly FrameCodec codec;
    private readonly ReplayReader reader;
    private readonly FrameInput frame = new();
    private readonly ReplayHttpClient http = new();

    public ReplayPlayer(ReplayFile file)
    {
        this.file = file;
        clock = new FrameClock(DateTime.MinValue) { localSeconds = file.startLocalSeconds };
        codec = new FrameCodec(file.startLocalSeconds, file.screenWidth, file.screenHeight);
        reader = MemoryMarshal.TryGetArray(file.frames, out ArraySegment<byte> frames)
            ? new ReplayReader(frames.Array!, frames.Offset, frames.Offset + frames.Count)
            : new ReplayReader(file.frames.ToArray());
    }

    /// <summary>Frames played so far.</summary>
    public int frameIndex { get; private set; }

    public bool finished => frameIndex >= file.frameCount;

    /// <summary>The first frame whose digest differs from the recorded one, or −1 while they agree.</summary>
    public int divergedAt { get; private set; } = -1;

    /// <summary>The services a scene needs to replay this file: its seed, settings, language, local date-time and network answers; no data folder.</summary>
    public SceneServices Services(ResourceLibrary resources, ITextMeasure textMeasure)
    {
        var device = new DeviceInfo { systemLanguage = file.language };
        var frameClock = clock;
        device.localNow = () => frameClock.now;
        return new SceneServices
        {
            store = file.StartingStore(),
            device = device,
            random = new GameRandom(file.seed),
            resources = resources,
            textMeasure = textMeasure,
            autoplay = file.autoplay,
            http = http,
            screenWidth = file.screenWidth,
            screenHeight = file.screenHeight,
        };
    }

    /// <summary>Latches the next recorded frame into <paramref name="scene"/> and returns its real frame time, seconds.</summary>
    public float LatchNext(Scene scene)
    {
        codec.Read(reader, frame);
        clock.localSeconds = frame.localSeconds;
        scene.services.screenWidth = frame.screenWidth;
        scene.services.screenHeight = frame.screenHeight;
        InputCapture.Apply(frame, scene.input);
        for (int i = 0; i < frame.httpAnswers.Count; i++) http.Deliver(frame.httpAnswers[i]);
        return frame.frameSeconds;
    }

    /// <summary>After the scene stepped the latched frame.</summary>
    public void AfterStep(Scene scene)
    {
        frameIndex++;
        if (frameIndex % ReplayFile.CheckpointInterval != 0 || divergedAt >= 0) return;
        int checkpoint = frameIndex / ReplayFile.CheckpointInterval - 1;
        if (checkpoint < file.checkpoints.Count && file.checkpoints[checkpoint] != (uint)StateDigest.Of(scene))
            divergedAt = frameIndex - 1;
    }

    /// <summary>Latches and steps one frame.</summary>
    public void Step(Scene scene)
    {
        scene.Step(LatchNext(scene));
        AfterStep(scene);
    }
}
