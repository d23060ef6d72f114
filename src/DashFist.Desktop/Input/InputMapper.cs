using System.Numerics;
using DashFist.Platform;

namespace DashFist.Desktop.Input;

/// <summary>
/// Turns the devices' state of each frame into the game's touches: the left mouse button and
/// every touch point become fingers with stable ids and Began/Moved/Stationary/Ended phases,
/// in pixels with the origin at the bottom-left; the first finger down drives the primary
/// pointer. Keys become game keys and interface keys; the scene turns a strike key into a tap
/// on its half of the screen unless an interface element with keyboard focus takes it. The
/// wheel, and the characters typed (those a text can hold), pass straight through.
/// </summary>
public sealed class InputMapper
{
    private const int MouseKey = int.MinValue;
    private const int MaxFingers = RawInput.MaxTouchPoints + 1;

    private struct Finger
    {
        public bool active;
        public int sourceKey;
        public int fingerId;
        public Vector2 position;
        public bool seen;
    }

    private readonly Finger[] fingers = new Finger[MaxFingers];
    private int primarySlot = -1;
    private Vector2 lastPrimaryPosition;

    /// <summary>Writes this frame's input into <paramref name="input"/> (screen size in pixels).</summary>
    public void Latch(RawInput raw, InputState input, int screenWidth, int screenHeight)
    {
        input.pointerPressed = false;
        input.pointerReleased = false;

        for (int i = 0; i < fingers.Length; i++) fingers[i].seen = false;

        // The mouse first, then the touch points; a touch point sitting exactly on the pressed
        // mouse is the window system's copy of the mouse, not another finger.
        if (raw.mouseDown) Track(input, MouseKey, ToBottomLeft(raw.mousePosition, screenHeight));
        for (int t = 0; t < raw.touchCount; t++)
        {
            var p = raw.touchPositions[t];
            if (raw.mouseDown && Vector2.DistanceSquared(p, raw.mousePosition) <= 1f) continue;
            Track(input, raw.touchIds[t], ToBottomLeft(p, screenHeight));
        }

        for (int i = 0; i < fingers.Length; i++)
        {
            ref var f = ref fingers[i];
            if (!f.active || f.seen) continue;
            input.AddTouch(new Touch(f.fingerId, TouchPhase.Ended, f.position));
            f.active = false;
            if (primarySlot == i)
            {
                primarySlot = -1;
                input.pointerReleased = true;
                lastPrimaryPosition = f.position;
            }
        }

        if (primarySlot >= 0) lastPrimaryPosition = fingers[primarySlot].position;
        input.pointerHeld = primarySlot >= 0;
        input.pointerPosition = lastPrimaryPosition;

        if (raw.strikeLeft) input.PressKey(GameKey.StrikeLeft);
        if (raw.strikeRight) input.PressKey(GameKey.StrikeRight);
        if (raw.pause) input.PressKey(GameKey.Pause);
        if (raw.confirm) input.PressKey(GameKey.Confirm);
        for (int k = 0; k < raw.uiKeys.Length; k++)
            if (raw.uiKeys[k]) input.PressKey((UiKey)k);

        input.wheelLines = raw.wheelLines;
        input.mousePosition = ToBottomLeft(raw.mousePosition, screenHeight);
        // Characters outside the basic plane (emoji and the like) no text of the game can show.
        for (int i = 0; i < raw.typedCount; i++)
        {
            int cp = raw.typedChars[i];
            if (cp is > 0 and <= 0xFFFF && !char.IsSurrogate((char)cp)) input.TypeChar((char)cp);
        }
    }

    /// <summary>A window position (origin top-left) as a game position (origin bottom-left).</summary>
    public static Vector2 ToBottomLeft(Vector2 windowPosition, int screenHeight) =>
        new(windowPosition.X, screenHeight - windowPosition.Y);

    private void Track(InputState input, int sourceKey, Vector2 position)
    {
        for (int i = 0; i < fingers.Length; i++)
        {
            ref var f = ref fingers[i];
            if (!f.active || f.sourceKey != sourceKey || f.seen) continue;
            f.seen = true;
            var phase = f.position == position ? TouchPhase.Stationary : TouchPhase.Moved;
            f.position = position;
            input.AddTouch(new Touch(f.fingerId, phase, position));
            return;
        }
        int slot = FreeSlot();
        if (slot < 0) return;
        int fingerId = LowestFreeFingerId();
        ref var n = ref fingers[slot];
        n.active = true;
        n.seen = true;
        n.sourceKey = sourceKey;
        n.fingerId = fingerId;
        n.position = position;
        input.AddTouch(new Touch(n.fingerId, TouchPhase.Began, position));
        if (primarySlot < 0)
        {
            primarySlot = slot;
            input.pointerPressed = true;
        }
    }

    private int FreeSlot()
    {
        for (int i = 0; i < fingers.Length; i++)
            if (!fingers[i].active) return i;
        return -1;
    }

    private int LowestFreeFingerId()
    {
        for (int id = 0; ; id++)
        {
            bool taken = false;
            for (int i = 0; i < fingers.Length; i++)
            {
                if (fingers[i].active && fingers[i].fingerId == id)
                {
                    taken = true;
                    break;
                }
            }
            if (!taken) return id;
        }
    }
}
