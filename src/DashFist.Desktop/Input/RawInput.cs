using System.Numerics;

namespace DashFist.Desktop.Input;

/// <summary>
/// What the devices report in one frame, before it is turned into the game's touches. Positions
/// are window pixels with the origin at the top-left, as the window system gives them.
/// </summary>
public sealed class RawInput
{
    public const int MaxTouchPoints = 10;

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

    public void Clear()
    {
        mouseDown = false;
        touchCount = 0;
        strikeLeft = strikeRight = pause = confirm = false;
    }

    public void AddTouch(int id, Vector2 position)
    {
        if (touchCount >= MaxTouchPoints) return;
        touchIds[touchCount] = id;
        touchPositions[touchCount] = position;
        touchCount++;
    }
}
