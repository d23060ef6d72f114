#nullable enable

using System.Numerics;

namespace DashFist.Platform;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger (or the mouse) in this frame. Position in screen pixels, origin bottom-left.</summary>
public struct Touch
{
    public int fingerId;
    public TouchPhase phase;
    public Vector2 position;

    public Touch(int fingerId, TouchPhase phase, Vector2 position)
    {
        this.fingerId = fingerId;
        this.phase = phase;
        this.position = position;
    }
}

/// <summary>Keys the game itself listens to (the host maps the physical keyboard and pad onto them).</summary>
public enum GameKey
{
    Confirm,
    Pause,
    Back,
    Count,
}
