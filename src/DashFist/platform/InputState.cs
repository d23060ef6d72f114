#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>
/// The input of the current frame, latched by the host before the scene steps: touches with
/// phases, the primary pointer and its drag, the mouse wheel, game keys, interface keys and the
/// characters typed. The scene reads nothing else, so a test can play any input through it.
/// </summary>
public sealed class InputState
{
    /// <summary>Finger ids given to the taps of strike keys start here, clear of real fingers.</summary>
    public const int KeyTapIdBase = 1000;
    private const int KeyTapIdCount = 64;

    /// <summary>Characters kept per frame; more typed in one frame are dropped.</summary>
    public const int MaxTypedCharsPerFrame = 32;

    /// <summary>
    /// How far the primary pointer must move from where it went down, in reference units of the
    /// canvas, before the press counts as a drag (a shorter wobble is still a tap).
    /// </summary>
    public const float DragThreshold = 12f;

    private readonly List<Touch> touches = new(8);
    private readonly bool[] keysPressed = new bool[(int)GameKey.Count];
    private readonly bool[] uiKeysPressed = new bool[(int)UiKey.Count];
    private readonly char[] typed = new char[MaxTypedCharsPerFrame];
    private readonly List<Touch> nextFrameTouches = new(4);
    private readonly bool[] nextFrameKeys = new bool[(int)GameKey.Count];
    private int typedLength;
    private int nextKeyTapId;
    private Vector2 previousPointerPosition;

    /// <summary>Screen size in pixels.</summary>
    public int screenWidth, screenHeight;

    /// <summary>The primary pointer went down this frame (mouse button or first touch).</summary>
    public bool pointerPressed;
    /// <summary>The primary pointer is down.</summary>
    public bool pointerHeld;
    /// <summary>The primary pointer went up this frame.</summary>
    public bool pointerReleased;
    /// <summary>Pixels, origin bottom-left.</summary>
    public Vector2 pointerPosition;

    /// <summary>Lines the mouse wheel turned this frame; positive away from the player (toward the top of a list).</summary>
    public float wheelLines;
    /// <summary>
    /// Where the mouse is, pressed or not, pixels, origin bottom-left: the wheel scrolls what is
    /// under it. (<see cref="pointerPosition"/> stays where the last press or drag left it.)
    /// </summary>
    public Vector2 mousePosition;

    /// <summary>Where the primary pointer last went down, pixels, origin bottom-left.</summary>
    public Vector2 pointerPressPosition { get; private set; }

    /// <summary>How far the held primary pointer moved this frame, pixels (y up).</summary>
    public Vector2 pointerDelta { get; private set; }

    /// <summary>
    /// The primary pointer has moved more than <see cref="DragThreshold"/> since it went down;
    /// stays set on the frame it is released, cleared at the next press.
    /// </summary>
    public bool pointerDragging { get; private set; }

    public int touchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];

    public void AddTouch(Touch touch) => touches.Add(touch);

    public void PressKey(GameKey key) => keysPressed[(int)key] = true;

    public bool WasPressed(GameKey key) => keysPressed[(int)key];

    public void PressKey(UiKey key) => uiKeysPressed[(int)key] = true;

    public bool WasPressed(UiKey key) => uiKeysPressed[(int)key];

    /// <summary>Characters typed this frame, in order (control characters never arrive).</summary>
    public int typedCount => typedLength;

    public char GetTypedChar(int index) => typed[index];

    /// <summary>A character typed this frame; control characters and any beyond the cap are dropped.</summary>
    public void TypeChar(char c)
    {
        if (char.IsControl(c) || typedLength >= typed.Length) return;
        typed[typedLength++] = c;
    }

    /// <summary>Every character of <paramref name="text"/> typed this frame (tests).</summary>
    public void TypeText(string text)
    {
        for (int i = 0; i < text.Length; i++) TypeChar(text[i]);
    }

    /// <summary>
    /// A touch for the next frame, as if the host had latched it then. Something inside the
    /// scene (the autoplay bot) feeds input this way, since this frame's input is already read.
    /// </summary>
    public void AddTouchNextFrame(Touch touch) => nextFrameTouches.Add(touch);

    /// <summary>A key press for the next frame (see <see cref="AddTouchNextFrame"/>).</summary>
    public void PressKeyNextFrame(GameKey key) => nextFrameKeys[(int)key] = true;

    /// <summary>A touch that began this frame at the given pixel (used by tests and the keyboard mapping).</summary>
    public void Tap(float x, float y, int fingerId = 0)
    {
        AddTouch(new Touch(fingerId, TouchPhase.Began, new Vector2(x, y)));
        pointerPressed = true;
        pointerReleased = true;
        pointerPosition = new Vector2(x, y);
    }

    /// <summary>The primary pointer goes down at a pixel this frame (tests; the host latches the same fields).</summary>
    public void PressPointer(float x, float y)
    {
        AddTouch(new Touch(0, TouchPhase.Began, new Vector2(x, y)));
        pointerPressed = true;
        pointerHeld = true;
        pointerPosition = new Vector2(x, y);
    }

    /// <summary>The held primary pointer is at a pixel this frame.</summary>
    public void MovePointer(float x, float y)
    {
        var p = new Vector2(x, y);
        AddTouch(new Touch(0, p == pointerPosition ? TouchPhase.Stationary : TouchPhase.Moved, p));
        pointerHeld = true;
        pointerPosition = p;
    }

    /// <summary>The primary pointer goes up this frame where it last was.</summary>
    public void ReleasePointer()
    {
        AddTouch(new Touch(0, TouchPhase.Ended, pointerPosition));
        pointerHeld = false;
        pointerReleased = true;
    }

    /// <summary>Derives the press position, this frame's movement and the drag flag; pixels per reference unit given.</summary>
    internal void TrackPointer(float pixelsPerUnit)
    {
        if (pointerPressed)
        {
            pointerPressPosition = pointerPosition;
            pointerDragging = false;
            pointerDelta = Vector2.Zero;
            previousPointerPosition = pointerPosition;
            if (!pointerReleased) return;
        }
        if (pointerHeld || pointerReleased)
        {
            pointerDelta = pointerPosition - previousPointerPosition;
            previousPointerPosition = pointerPosition;
            float limit = DragThreshold * pixelsPerUnit;
            if (!pointerDragging && Vector2.DistanceSquared(pointerPosition, pointerPressPosition) > limit * limit)
                pointerDragging = true;
        }
        else
        {
            pointerDelta = Vector2.Zero;
            pointerDragging = false;
        }
    }

    /// <summary>Takes a game key away from everyone after the caller (keyboard focus).</summary>
    internal void ConsumeKey(GameKey key) => keysPressed[(int)key] = false;

    /// <summary>A strike key's tap: begins now at <paramref name="position"/> and ends next frame.</summary>
    internal void BeginKeyTap(Vector2 position)
    {
        int id = KeyTapIdBase + nextKeyTapId;
        nextKeyTapId = (nextKeyTapId + 1) % KeyTapIdCount;
        touches.Add(new Touch(id, TouchPhase.Began, position));
        nextFrameTouches.Add(new Touch(id, TouchPhase.Ended, position));
    }

    internal void EndFrame()
    {
        touches.Clear();
        Array.Clear(keysPressed);
        Array.Clear(uiKeysPressed);
        typedLength = 0;
        wheelLines = 0f;
        pointerPressed = false;
        pointerReleased = false;
        for (int i = 0; i < nextFrameTouches.Count; i++) touches.Add(nextFrameTouches[i]);
        nextFrameTouches.Clear();
        for (int k = 0; k < nextFrameKeys.Length; k++)
        {
            if (nextFrameKeys[k]) keysPressed[k] = true;
            nextFrameKeys[k] = false;
        }
    }
}
