using System.Numerics;
using DashFist.Platform;

namespace DashFist.Desktop.Input;

/// <summary>
/// Turns the devices' state of each frame into the game's touches: the left mouse button and
/// every touch point become fingers with stable ids and Began/Moved/Stationary/Ended phases,
/// in pixels with the origin at the bottom-left; the first finger down drives the primary
/// pointer. A strike key becomes a tap that begins on its half of the screen (a quarter of the
/// width in from its side, mid height) and ends on the next frame.
/// </summary>
public sealed class InputMapper
{
    /// <summary>Finger ids given to key taps start here, clear of real fingers.</summary>
    public const int KeyTapIdBase = 1000;
    private const int KeyTapIdCount = 64;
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

    private struct PendingTap
    {
        public int fingerId;
        public Vector2 position;
    }

    private readonly Finger[] fingers = new Finger[MaxFingers];
    private readonly PendingTap[] pendingTaps = new PendingTap[4];
    private int pendingTapCount;
    private int nextTapId;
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

        // Key taps of the last frame end now; new ones begin.
        for (int i = 0; i < pendingTapCount; i++)
            input.AddTouch(new Touch(pendingTaps[i].fingerId, TouchPhase.Ended, pendingTaps[i].position));
        pendingTapCount = 0;
        if (raw.strikeLeft) BeginTap(input, new Vector2(screenWidth * 0.25f, screenHeight * 0.5f));
        if (raw.strikeRight) BeginTap(input, new Vector2(screenWidth * 0.75f, screenHeight * 0.5f));

        if (raw.pause) input.PressKey(GameKey.Pause);
        if (raw.confirm) input.PressKey(GameKey.Confirm);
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

    private void BeginTap(InputState input, Vector2 position)
    {
        int id = KeyTapIdBase + nextTapId;
        nextTapId = (nextTapId + 1) % KeyTapIdCount;
        input.AddTouch(new Touch(id, TouchPhase.Began, position));
        pendingTaps[pendingTapCount++] = new PendingTap { fingerId = id, position = position };
    }
}
