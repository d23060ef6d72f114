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

/// <summary>
/// Keys the game itself listens to (the host maps the physical keyboard and pad onto them).
/// Buttons bind them as shortcuts. The strike keys (Left/A, Right/D, the pad's shoulders and
/// d-pad sides) become taps on their half of the screen unless an interface element with
/// keyboard focus takes them first.
/// </summary>
public enum GameKey
{
    Confirm,
    Pause,
    Back,
    StrikeLeft,
    StrikeRight,
    Count,
}

/// <summary>
/// Interface keys: navigation and editing keys that lists and text fields read. They are the
/// physical keys themselves (Enter is not Space, Esc is not P), pressed alongside whatever
/// <see cref="GameKey"/> the same key also means. The host repeats held navigation keys and
/// Backspace at the system's rate.
/// </summary>
public enum UiKey
{
    Up,
    Down,
    Left,
    Right,
    PageUp,
    PageDown,
    Home,
    End,
    Enter,
    Escape,
    Backspace,
    Count,
}
