/*
 * Polls raylib's current input state and flattens mouse, touch, keyboard and gamepads into one
 * RawInput that the caller owns. Read assigns the keyboard's results first and then merges the
 * gamepads into them, so the order of those two blocks matters. The fullscreen request is a
 * separate static query that leaves RawInput alone; it shares the Alt rule with Read, so both
 * should be asked in the same frame.
 */
using DashFist.Platform;
using Raylib_cs;

namespace DashFist.Desktop.Input;

/// <summary>Reads the mouse, touch points, keyboard and gamepads from raylib once a frame.</summary>
public sealed class RaylibInputReader
{
    private const int MaxGamepads = 4;

    /// <summary>Fills <paramref name="raw"/>; Enter pressed with Alt is the fullscreen toggle and not a confirm.</summary>
    public void Read(RawInput raw)
    {
        // Touches and typed characters are added rather than assigned, so the previous frame's
        // must go first.
        raw.Clear();
        raw.mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.mousePosition = Raylib.GetMousePosition();
        // Touch points beyond the cap are dropped, in raylib's index order.
        int touches = Math.Min(Raylib.GetTouchPointCount(), RawInput.MaxTouchPoints);
        for (int i = 0; i < touches; i++) raw.AddTouch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        raw.strikeLeft = Raylib.IsKeyPressed(KeyboardKey.Left) || Raylib.IsKeyPressed(KeyboardKey.A);
        raw.strikeRight = Raylib.IsKeyPressed(KeyboardKey.Right) || Raylib.IsKeyPressed(KeyboardKey.D);
        raw.pause = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.P);
        // Only the main Enter is barred by Alt: Alt with keypad Enter still confirms, and it does
        // not toggle fullscreen.
        raw.confirm = (Raylib.IsKeyPressed(KeyboardKey.Enter) && !alt) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)
            || Raylib.IsKeyPressed(KeyboardKey.Space);

        raw.wheelLines = Raylib.GetMouseWheelMove();
        // The left and right arrows feed two outputs: a strike on the first press only, and a UI
        // key that also repeats while held.
        Key(raw, UiKey.Up, KeyboardKey.Up);
        Key(raw, UiKey.Down, KeyboardKey.Down);
        Key(raw, UiKey.Left, KeyboardKey.Left);
        Key(raw, UiKey.Right, KeyboardKey.Right);
        Key(raw, UiKey.PageUp, KeyboardKey.PageUp);
        Key(raw, UiKey.PageDown, KeyboardKey.PageDown);
        Key(raw, UiKey.Home, KeyboardKey.Home);
        Key(raw, UiKey.End, KeyboardKey.End);
        Key(raw, UiKey.Backspace, KeyboardKey.Backspace);
        // Enter and Escape bypass Key, so holding them does not repeat.
        raw.uiKeys[(int)UiKey.Enter] = (Raylib.IsKeyPressed(KeyboardKey.Enter) && !alt) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        raw.uiKeys[(int)UiKey.Escape] = Raylib.IsKeyPressed(KeyboardKey.Escape);
        // The system's text input, one code point at a time; the queue empties itself each frame.
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed()) raw.AddTypedChar(cp);

        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            // An empty slot is skipped rather than ending the loop, so a pad in slot 2 is read
            // even when 0 and 1 are empty.
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            // Or-assignment keeps a press already found on the keyboard or an earlier pad; plain
            // assignment would erase it.
            raw.strikeLeft |= Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftTrigger1)
                || Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceLeft);
            raw.strikeRight |= Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightTrigger1)
                || Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceRight);
            raw.pause |= Raylib.IsGamepadButtonPressed(pad, GamepadButton.MiddleRight);
            raw.confirm |= Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown);
            // Directions on a pad register once per press, without the repeats that Key gives the
            // arrow keys.
            raw.uiKeys[(int)UiKey.Up] |= Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceUp);
            raw.uiKeys[(int)UiKey.Down] |= Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceDown);
            raw.uiKeys[(int)UiKey.Left] |= Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceLeft);
            raw.uiKeys[(int)UiKey.Right] |= Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceRight);
        }
    }

    /// <summary>A navigation or editing key: its press, and its repeats while held.</summary>
    private static void Key(RawInput raw, UiKey key, KeyboardKey physical) =>
        raw.uiKeys[(int)key] = Raylib.IsKeyPressed(physical) || Raylib.IsKeyPressedRepeat(physical);

    /// <summary>F11, or Alt+Enter, asks to switch between window and fullscreen.</summary>
    public static bool FullscreenToggleRequested()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        return Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter));
    }
}
