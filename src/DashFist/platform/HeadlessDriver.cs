#nullable enable

namespace DashFist.Platform;

/// <summary>
/// Drives a scene without a window at a fixed frame length: what the tests, the benchmarks
/// and the host's fixed-step runs share. Each step covers <see cref="frameSeconds"/> of real
/// time; game time follows it through the time scale.
/// </summary>
public class HeadlessDriver
{
    /// <summary>The fixed frame, seconds of real time (60 frames a second).</summary>
    public const float Frame = 1f / 60f;

    /// <summary>Frames <see cref="StepUntil"/> waits for when not told otherwise (10 s at 60 a second).</summary>
    public const int DefaultMaxFrames = 600;

    /// <summary>Real seconds each <see cref="Step"/> covers.</summary>
    public readonly float frameSeconds;

    /// <summary>The scene being driven; a fixture that builds it late sets it then.</summary>
    public Scene scene { get; protected set; } = null!;

    public HeadlessDriver(Scene scene, float frameSeconds = Frame) : this(frameSeconds) => this.scene = scene;

    /// <summary>For a fixture that builds its scene in its own constructor.</summary>
    protected HeadlessDriver(float frameSeconds = Frame)
    {
        if (!(frameSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame must cover some time.");
        this.frameSeconds = frameSeconds;
    }

    /// <summary>Seconds of game time since the scene started.</summary>
    public double time => scene.clock.time;

    /// <summary>Advances <paramref name="frames"/> whole frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) scene.Step(frameSeconds);
    }

    /// <summary>
    /// Steps whole frames until at least <paramref name="seconds"/> of game time have passed
    /// (one more frame than that only when the seconds are not a whole number of frames).
    /// Fails when the game clock stands still, rather than stepping for ever.
    /// </summary>
    public void StepSeconds(double seconds)
    {
        // A microsecond of slack for the rounding of float frames summed into double time.
        double end = scene.clock.time + seconds - 1e-6;
        // Enough frames for a game slowed to a hundredth of real time.
        long limit = (long)Math.Ceiling(seconds / frameSeconds * 100.0) + DefaultMaxFrames;
        for (long frame = 0; scene.clock.time < end; frame++)
        {
            if (frame == limit)
                throw new TimeoutException($"{seconds} s of game time did not pass within {limit} frames: the game clock stands still (time scale {scene.clock.timeScale}).");
            scene.Step(frameSeconds);
        }
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds (checked before each frame, so a condition
    /// already true steps nothing) and returns the frames it took; fails with
    /// <paramref name="message"/> when it does not hold within <paramref name="maxFrames"/>.
    /// </summary>
    public int StepUntil(Func<bool> condition, int maxFrames = DefaultMaxFrames, string? message = null)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return frame;
            scene.Step(frameSeconds);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"{message ?? "The condition did not hold"} (not within {maxFrames} frames, {maxFrames * frameSeconds:0.##} s).");
    }
}
