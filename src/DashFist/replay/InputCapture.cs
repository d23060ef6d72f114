using DashFist.Platform;

namespace DashFist.Replays;

/// <summary>
/// Separates what the host latched into the scene's input from what the scene queued for
/// itself (key taps ending, the bot's touches): the part before the host's latch is the
/// scene's own and comes back by itself on playback, so only the host's part is recorded.
/// </summary>
public sealed class InputCapture
{
    private int touchesBefore;
    private uint gameKeysBefore, uiKeysBefore;

    /// <summary>Call just before the host latches this frame's input.</summary>
    public void BeforeLatch(InputState input)
    {
        touchesBefore = input.touchCount;
        gameKeysBefore = GameKeyBits(input);
        uiKeysBefore = UiKeyBits(input);
    }

    /// <summary>Call just after the latch: fills <paramref name="f"/>'s input with what the host added.</summary>
    public void AfterLatch(InputState input, FrameInput f)
    {
        f.ClearEvents();
        for (int i = touchesBefore; i < input.touchCount; i++) f.AddTouch(input.GetTouch(i));
        f.gameKeys = GameKeyBits(input) & ~gameKeysBefore;
        f.uiKeys = UiKeyBits(input) & ~uiKeysBefore;
        f.pointerPressed = input.pointerPressed;
        f.pointerHeld = input.pointerHeld;
        f.pointerReleased = input.pointerReleased;
        f.pointerPosition = input.pointerPosition;
        f.wheelLines = input.wheelLines;
        f.mousePosition = input.mousePosition;
        for (int i = 0; i < input.typedCount; i++) f.AddTyped(input.GetTypedChar(i));
    }

    /// <summary>Latches a recorded frame's input the way the host latched it.</summary>
    public static void Apply(FrameInput f, InputState input)
    {
        for (int i = 0; i < f.touchCount; i++) input.AddTouch(f.touches[i]);
        for (int k = 0; k < (int)GameKey.Count; k++)
            if ((f.gameKeys & (1u << k)) != 0) input.PressKey((GameKey)k);
        for (int k = 0; k < (int)UiKey.Count; k++)
            if ((f.uiKeys & (1u << k)) != 0) input.PressKey((UiKey)k);
        input.pointerPressed = f.pointerPressed;
        input.pointerHeld = f.pointerHeld;
        input.pointerReleased = f.pointerReleased;
        input.pointerPosition = f.pointerPosition;
        input.wheelLines = f.wheelLines;
        if (f.wheelLines != 0f) input.mousePosition = f.mousePosition;
        for (int i = 0; i < f.typedCount; i++) input.TypeChar(f.typed[i]);
    }

    private static uint GameKeyBits(InputState input)
    {
        uint bits = 0;
        for (int k = 0; k < (int)GameKey.Count; k++)
            if (input.WasPressed((GameKey)k)) bits |= 1u << k;
        return bits;
    }

    private static uint UiKeyBits(InputState input)
    {
        uint bits = 0;
        for (int k = 0; k < (int)UiKey.Count; k++)
            if (input.WasPressed((UiKey)k)) bits |= 1u << k;
        return bits;
    }
}
