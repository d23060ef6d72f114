#nullable enable

namespace DashFist.Platform;

/// <summary>
/// The scene's clocks. Game time is scaled by <see cref="timeScale"/> (0 freezes it);
/// real time is not. All values are seconds, read once per frame.
/// </summary>
public sealed class GameTime
{
    /// <summary>Seconds of game time since the scene started.</summary>
    public double time { get; private set; }

    /// <summary>Game seconds covered by this frame (real frame time × time scale).</summary>
    public float deltaTime { get; private set; }

    /// <summary>Seconds of real time since the scene started.</summary>
    public double unscaledTime { get; private set; }

    /// <summary>Real seconds covered by this frame.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Multiplier from real to game time; 1 normal, 0 frozen.</summary>
    public float timeScale = 1f;

    /// <summary>Physics step, game seconds.</summary>
    public float fixedDeltaTime = 1f / 60f;

    /// <summary>Frames advanced so far.</summary>
    public long frameCount { get; private set; }

    /// <summary>Longest real frame the game will simulate in one step, seconds; longer hitches are clipped.</summary>
    public const float MaxFrameTime = 0.1f;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        if (realDelta > MaxFrameTime) realDelta = MaxFrameTime;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        float scale = timeScale > 0f ? timeScale : 0f;
        deltaTime = realDelta * scale;
        time += deltaTime;
        frameCount++;
    }
}
