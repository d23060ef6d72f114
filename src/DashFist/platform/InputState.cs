#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>
/// The input of the current frame, latched by the host before the scene steps:
/// touches with phases, the primary pointer, and a few game keys.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> touches = new(8);
    private readonly bool[] keysPressed = new bool[(int)GameKey.Count];
    private readonly List<Touch> nextFrameTouches = new(4);
    private readonly bool[] nextFrameKeys = new bool[(int)GameKey.Count];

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

    public int touchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];

    public void AddTouch(Touch touch) => touches.Add(touch);

    public void PressKey(GameKey key) => keysPressed[(int)key] = true;

    public bool WasPressed(GameKey key) => keysPressed[(int)key];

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

    internal void EndFrame()
    {
        touches.Clear();
        Array.Clear(keysPressed);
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
