using System.Numerics;
using DashFist.Platform;

namespace DashFist.Replays;

/// <summary>
/// What the host handed the scene for one frame: the real frame time, the local date-time, the
/// screen size and the input it latched (touches, pointer, keys, wheel, typed characters). One
/// instance is reused frame after frame by the recorder and the player.
/// </summary>
public sealed class FrameInput
{
    public const int MaxTouches = 16;

    /// <summary>Real seconds the frame covers, exactly as the scene was stepped.</summary>
    public float frameSeconds;
    /// <summary>Local date-time handed in, whole seconds (<see cref="FrameClock"/>).</summary>
    public long localSeconds;
    /// <summary>Pixels.</summary>
    public int screenWidth, screenHeight;

    public bool pointerPressed, pointerHeld, pointerReleased;
    /// <summary>Pixels, origin bottom-left.</summary>
    public Vector2 pointerPosition;

    public int touchCount;
    public readonly Touch[] touches = new Touch[MaxTouches];

    /// <summary>One bit per <see cref="GameKey"/> and per <see cref="UiKey"/> the host pressed this frame.</summary>
    public uint gameKeys, uiKeys;

    /// <summary>Lines; the mouse position only matters on a frame the wheel turns.</summary>
    public float wheelLines;
    public Vector2 mousePosition;

    /// <summary>Network answers delivered to the game at the start of this frame (rare: a list, not a pool).</summary>
    public readonly List<HttpAnswer> httpAnswers = new(2);

    public int typedCount;
    public readonly char[] typed = new char[InputState.MaxTypedCharsPerFrame];

    /// <summary>The per-frame parts back to none (the carried ones, time, screen and pointer, stay).</summary>
    public void ClearEvents()
    {
        touchCount = 0;
        gameKeys = uiKeys = 0;
        wheelLines = 0f;
        typedCount = 0;
        httpAnswers.Clear();
    }

    public void AddHttpAnswer(HttpAnswer answer) => httpAnswers.Add(answer);

    public void AddTouch(Touch touch)
    {
        if (touchCount < MaxTouches) touches[touchCount++] = touch;
    }

    public void AddTyped(char c)
    {
        if (typedCount < typed.Length) typed[typedCount++] = c;
    }
}
