/*
 * Polls raylib and writes one frame of device state into a RawInput that the caller owns and
 * reuses. Mouse and touches are reported as held state with positions, while strikes, pause and
 * confirm are set only in the frame where a key or button goes down. Keyboard and gamepads feed
 * the same flags. The fullscreen toggle is asked for separately and shares the Alt+Enter rule with
 * Read.
 */
using Raylib_cs;

namespace DashFist.Desktop.Input;

/// <summary>Reads the mouse, touch points, keyboard and gamepads from raylib once a frame.</summary>
public sealed class RaylibInputReader
{
    /// <summary>
    /// Gamepad slots 0 to 3 are polled.
    /// </summary>
    private const int MaxGamepads = 4;

    /// <summary>Fills <paramref name="raw"/>; Enter pressed with Alt is the fullscreen toggle and not a confirm.</summary>
    public void Read(RawInput raw)
    {
        // Has to come first: AddTouch appends at touchCount, so last frame's touches would
        // otherwise stay in front of the new ones.
        raw.Clear();
        raw.mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.mousePosition = Raylib.GetMousePosition();
        // Points beyond what RawInput can hold are not asked for.
        int touches = Math.Min(Raylib.GetTouchPointCount(), RawInput.MaxTouchPoints);
        for (int i = 0; i < touches; i++) raw.AddTouch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        raw.strikeLeft = Raylib.IsKeyPressed(KeyboardKey.Left) || Raylib.IsKeyPressed(KeyboardKey.A);
        raw.strikeRight = Raylib.IsKeyPressed(KeyboardKey.Right) || Raylib.IsKeyPressed(KeyboardKey.D);
        raw.pause = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.P);
        // Alt blocks only the main Enter key, matching FullscreenToggleRequested; keypad Enter and
        // Space confirm with or without it.
        raw.confirm = (Raylib.IsKeyPressed(KeyboardKey.Enter) && !alt) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)
            || Raylib.IsKeyPressed(KeyboardKey.Space);

        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            // Or-assignment keeps what the keyboard or an earlier pad has set; a plain assignment
            // would let the last pad erase it.
            raw.strikeLeft |= Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftTrigger1)
                || Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceLeft);
            raw.strikeRight |= Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightTrigger1)
                || Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceRight);
            raw.pause |= Raylib.IsGamepadButtonPressed(pad, GamepadButton.MiddleRight);
            raw.confirm |= Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown);
        }
    }

    /// <summary>F11, or Alt+Enter, asks to switch between window and fullscreen.</summary>
    public static bool FullscreenToggleRequested()
    {
        // Alt is tested as held and Enter as newly pressed, so holding both switches once and not
        // on each frame.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        return Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter));
    }
}
