/*
 * Drives InputMapper with hand-filled RawInput frames and checks what reaches InputState. Frame
 * clears the raw input, lets the test set the devices, latches them and returns the touches;
 * EndFrame then closes the frame. The mapper and both states live for a whole test, because touch
 * phases and finger ids depend on the frame before. Raw positions count y down from the top of the
 * window, while the expected ones count it up from the bottom.
 */
using System.Numerics;
using DashFist.Desktop.Input;
using DashFist.Platform;

namespace DashFist.Tests.Host;

public class InputMapperTests
{
    /// <summary>
    /// Expected heights below come from H - y: a raw y of 100 is expected as 620.
    /// </summary>
    private const int W = 1280, H = 720;

    private readonly InputMapper mapper = new();
    private readonly RawInput raw = new();
    private readonly InputState input = new();

    /// <summary>One frame: latch what the devices report, copy the touches out, end the frame as the scene would.</summary>
    private List<Touch> Frame(Action<RawInput> devices = null)
    {
        // Clearing first means a device the test leaves out reads as released, so a bare Frame()
        // is how a test lifts a button or finger.
        raw.Clear();
        devices?.Invoke(raw);
        mapper.Latch(raw, input, W, H);
        // The touches are copied to a list so that a test can still check them after later frames
        // have changed the input state.
        var touches = new List<Touch>();
        for (int i = 0; i < input.touchCount; i++) touches.Add(input.GetTouch(i));
        return touches;
    }

    private void EndFrame() => input.EndFrame();

    /// <summary>
    /// Returns a delegate, so it can be handed to Frame directly or invoked inside another device
    /// setup together with touches.
    /// </summary>
    private static Action<RawInput> Mouse(float x, float y) => r =>
    {
        r.mouseDown = true;
        r.mousePosition = new Vector2(x, y);
    };

    /// <summary>
    /// The flip is H - y and not H - 1 - y: the top row 0 becomes 720 and the bottom row 719
    /// becomes 1, with x unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 720f)]
    [InlineData(100f, 20f, 100f, 700f)]
    [InlineData(1279f, 719f, 1279f, 1f)]
    public void WindowPositionsGetTheOriginAtTheBottomLeft(float x, float y, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), InputMapper.ToBottomLeft(new Vector2(x, y), H));

    [Fact]
    public void AMouseClickIsATouchThroughItsPhasesAndThePrimaryPointer()
    {
        var began = Frame(Mouse(200, 100));
        Assert.Equal(new Touch(0, TouchPhase.Began, new Vector2(200, 620)), Assert.Single(began));
        Assert.True(input.pointerPressed);
        Assert.True(input.pointerHeld);
        Assert.Equal(new Vector2(200, 620), input.pointerPosition);
        EndFrame();

        // Held in the same place, the touch turns Stationary, and the press is reported for its
        // first frame only.
        Assert.Equal(TouchPhase.Stationary, Assert.Single(Frame(Mouse(200, 100))).phase);
        Assert.False(input.pointerPressed);
        EndFrame();

        // Any earlier frame's position is the reference: from (200, 100) to (260, 90) is a move,
        // and 720 - 90 gives 630.
        var moved = Assert.Single(Frame(Mouse(260, 90)));
        Assert.Equal(new Touch(0, TouchPhase.Moved, new Vector2(260, 630)), moved);
        EndFrame();

        // No mouse position is set in this frame, so the Ended touch and the pointer must keep the
        // last one held, (260, 630).
        var ended = Assert.Single(Frame());
        Assert.Equal(new Touch(0, TouchPhase.Ended, new Vector2(260, 630)), ended);
        Assert.True(input.pointerReleased);
        Assert.False(input.pointerHeld);
        Assert.Equal(new Vector2(260, 630), input.pointerPosition);
        EndFrame();

        // Ended lasts a single frame; after it the touch is gone and the release is no longer
        // reported.
        Assert.Empty(Frame());
        Assert.False(input.pointerReleased);
    }

    [Fact]
    public void FingersKeepTheirIdsWhileOthersComeAndGo()
    {
        // The device calls this finger 7, but the game sees id 0: ids are handed out by the mapper
        // and not copied from the device.
        Frame(r => r.AddTouch(7, new Vector2(100, 100)));
        EndFrame();
        var two = Frame(r =>
        {
            r.AddTouch(7, new Vector2(100, 100));
            r.AddTouch(3, new Vector2(900, 300));
        });
        Assert.Contains(new Touch(0, TouchPhase.Stationary, new Vector2(100, 620)), two);
        Assert.Contains(new Touch(1, TouchPhase.Began, new Vector2(900, 420)), two);
        // The first finger is still the primary pointer, so a second one landing keeps it held
        // without a new press.
        Assert.True(input.pointerHeld);
        Assert.False(input.pointerPressed);
        EndFrame();

        // The first finger lifts; the second keeps id 1 and a new finger gets an id no other finger holds.
        var later = Frame(r =>
        {
            // Device finger 7 is left out, which ends touch 0 at its last position, while device
            // finger 3 moves and keeps id 1.
            r.AddTouch(3, new Vector2(910, 300));
            r.AddTouch(9, new Vector2(400, 400));
        });
        Assert.Contains(new Touch(1, TouchPhase.Moved, new Vector2(910, 420)), later);
        Assert.Contains(new Touch(0, TouchPhase.Ended, new Vector2(100, 620)), later);
        // The new finger's exact id is left open; it only must not be 1, which is still in use.
        Assert.Contains(later, t => t.phase == TouchPhase.Began && t.fingerId != 1 && t.position == new Vector2(400, 320));
        // Lifting the primary finger counts as a release even though two other fingers are down.
        Assert.True(input.pointerReleased);
    }

    [Fact]
    public void TheWindowSystemsCopyOfThePressedMouseIsNotASecondFinger()
    {
        var touches = Frame(r =>
        {
            // The touch repeats the pressed mouse at the same point, and only one of the two may
            // come through.
            Mouse(300, 200)(r);
            r.AddTouch(0, new Vector2(300, 200));
        });
        Assert.Single(touches);
    }

    [Fact]
    public void Strike_keys_press_their_game_keys_and_leave_the_tap_to_the_scene()
    {
        // The scene decides whether a strike key becomes a tap (a focused field may take it).
        Assert.Empty(Frame(r => r.strikeLeft = r.strikeRight = true));
        Assert.True(input.WasPressed(GameKey.StrikeLeft));
        Assert.True(input.WasPressed(GameKey.StrikeRight));
        EndFrame();
        // A frame with no keys set: the strike must not carry over into it.
        Frame();
        Assert.False(input.WasPressed(GameKey.StrikeLeft));
    }

    [Fact]
    public void Wheel_interface_keys_and_typed_characters_pass_through_for_one_frame()
    {
        Frame(r =>
        {
            r.wheelLines = -2f;
            r.mousePosition = new Vector2(300f, 100f); // hovering, no button down
            r.uiKeys[(int)UiKey.Down] = true;
            r.uiKeys[(int)UiKey.Backspace] = true;
            r.AddTypedChar('K');
            r.AddTypedChar(0x1F600); // outside the basic plane: no text of the game can show it
            r.AddTypedChar('\u9053');
        });
        Assert.Equal(-2f, input.wheelLines);
        Assert.Equal(new Vector2(300f, 620f), input.mousePosition);
        Assert.True(input.WasPressed(UiKey.Down));
        Assert.True(input.WasPressed(UiKey.Backspace));
        Assert.False(input.WasPressed(UiKey.Up));
        // Three characters were typed but two arrive, in their order, because the one outside the
        // basic plane is dropped.
        Assert.Equal(2, input.typedCount);
        Assert.Equal('K', input.GetTypedChar(0));
        Assert.Equal('\u9053', input.GetTypedChar(1));
        EndFrame();
        Frame();
        Assert.Equal(0f, input.wheelLines);
        Assert.False(input.WasPressed(UiKey.Down));
        Assert.Equal(0, input.typedCount);
    }

    [Fact]
    public void Typed_characters_are_capped_per_frame()
    {
        Frame(r =>
        {
            // Types 100 characters, cycling from a to z, which is meant to overrun the limits.
            for (int i = 0; i < 100; i++) r.AddTypedChar('a' + i % 26);
        });
        // Two limits apply in turn and the smaller decides. The check holds only while that one is
        // at most 100, the number typed.
        Assert.Equal(Math.Min(RawInput.MaxTypedChars, InputState.MaxTypedCharsPerFrame), input.typedCount);
    }

    [Fact]
    public void PauseAndConfirmPressTheirGameKeysForOneFrame()
    {
        Frame(r => r.pause = r.confirm = true);
        Assert.True(input.WasPressed(GameKey.Pause));
        Assert.True(input.WasPressed(GameKey.Confirm));
        // Unlike a mouse click, these keys produce no touch.
        Assert.Equal(0, input.touchCount);
        EndFrame();
        Frame();
        Assert.False(input.WasPressed(GameKey.Pause));
    }
}
