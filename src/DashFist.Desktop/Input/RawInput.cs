using System.Numerics;

namespace DashFist.Desktop.Input;

/// <summary>
/// What the devices report in one frame, before it is turned into the game's touches. Positions
/// are window pixels with the origin at the top-left, as the window system gives them.
/// </summary>
public sealed class RawInput
{
    public const int MaxTouchPoints = 10;
    /// <summary>Characters read per frame; the rest of the system's queue is dropped.</summary>
    public const int MaxTypedChars = 32;

    public bool mouseDown;
    public Vector2 mousePosition;

    public int touchCount;
    public readonly int[] touchIds = new int[MaxTouchPoints];
    public readonly Vector2[] touchPositions = new Vector2[MaxTouchPoints];

    /// <summary>A strike to the left was asked for this frame (Left, A, left shoulder or d-pad left).</summary>
    public bool strikeLeft;
    public bool strikeRight;
    public bool pause;
    public bool confirm;

    /// <summary>Lines the mouse wheel turned this frame; positive away from the player.</summary>
    public float wheelLines;

    /// <summary>Interface keys pressed (or repeated while held) this frame, by <see cref="DashFist.Platform.UiKey"/>.</summary>
    public readonly bool[] uiKeys = new bool[(int)DashFist.Platform.UiKey.Count];

    /// <summary>Characters typed this frame, as the system's text input gives them (layout and shift applied).</summary>
    public int typedCount;
    public readonly int[] typedChars = new int[MaxTypedChars];

    public void Clear()
    {
        mouseDown = false;
        touchCount = 0;
        strikeLeft = strikeRight = pause = confirm = false;
        wheelLines = 0f;
        Array.Clear(uiKeys);
        typedCount = 0;
    }

    /// <summary>A typed character (a Unicode code point); beyond <see cref="MaxTypedChars"/> in a frame it is dropped.</summary>
    public void AddTypedChar(int codePoint)
    {
        if (typedCount >= MaxTypedChars) return;
        typedChars[typedCount++] = codePoint;
    }

    public void AddTouch(int id, Vector2 position)
    {
        if (touchCount >= MaxTouchPoints) return;
        touchIds[touchCount] = id;
        touchPositions[touchCount] = position;
        touchCount++;
    }
}
