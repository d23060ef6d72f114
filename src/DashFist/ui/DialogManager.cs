using System.Numerics;
using DashFist.Platform;

namespace DashFist.UI;

/// <summary>
/// The speech bubble: a box over a speaking fighter that types its text at 0.06 s an element on
/// the game clock (it freezes with the game), with lines of up to 30 letters.
/// <code>
/// Use:
///   DialogManager.instance.Say(text, speaker, timed, duration)  show a text over speaker's head
///   DialogManager.instance.Open(text, timed, duration)          the same, placed by relativeText
///   SkipToEnd()         type the rest at once
///   Advance()           what the player's press does: hurry the typing, or close once typed
///   Close()             fade out
///   isOpen, isTyped     the box is up / every visible character is on screen
///   pressedThisFrame    the player pressed to advance this frame (read it in any update)
///   TextTyped, Closed   events: the text is typed out / the box stopped being open
/// </code>
/// The player advances with a press anywhere, Confirm (Enter, Space) or a strike key (Left,
/// Right): while typing, a press makes the rest type six times faster (0.01 s); once typed, it
/// closes the bubble. An untimed bubble is a modal layer while it is open, so those presses and
/// keys never also strike in the run; a timed one takes no input and closes itself
/// <c>duration</c> seconds after opening. The pause button in front of it still pauses.
/// </summary>
public sealed class DialogManager : TypewriterBox
{
    /// <summary>Line budget, letters.</summary>
    public const int Budget = 30;
    /// <summary>Seconds between elements, game clock.</summary>
    public const double LetterDelay = 0.06;
    /// <summary>Seconds between elements after the player presses, game clock.</summary>
    public const double HurriedDelay = 0.01;
    /// <summary>Closest the bubble's edge comes to the screen's edge, reference units.</summary>
    public const float ScreenMargin = 16f;

    public static DialogManager instance;

    /// <summary>The modal layer that holds the run's input while an untimed bubble is open.</summary>
    public Node inputLayer;
    /// <summary>Fills the layer and catches the pointer's press.</summary>
    public UiButton pressCatcher;
    private long keyPressFrame = -1;
    /// <summary>The background's height over the point when it has room, reference units (read from the scene on the first sizing).</summary>
    private float restHeight = float.NaN;

    protected override int budget => Budget;
    protected override double letterDelay => LetterDelay;
    protected override bool usesRealTime => false;

    protected internal override void Awake() => instance = this;

    /// <summary>Opens <paramref name="text"/> over <paramref name="speaker"/> (the follower places it there at once). Ignored while open.</summary>
    public void Say(string text, Node speaker, bool timed, float duration)
    {
        if (isOpen) return;
        Open(text, timed, duration);
        if (relativeText == null) return;
        relativeText.target = speaker;
        relativeText.Restart();
    }

    /// <summary>Fades the bubble out. Closing a closed bubble does nothing.</summary>
    public void Close() => CloseBox();

    /// <summary>
    /// The player asked to move on this frame: the pointer went down on the bubble's layer, or
    /// Confirm or a strike key was pressed, while an untimed bubble stood at full opacity and the
    /// game clock ran. Read it in any update of the frame; it stays true for the rest of the
    /// frame when the press closed the bubble.
    /// </summary>
    public bool pressedThisFrame =>
        !timed && canvas.alpha >= 1f && clock.timeScale > 0f
        && (keyPressFrame == clock.frameCount || (pressCatcher != null && pressCatcher.pressedThisFrame));

    /// <summary>While typing, the rest types at <see cref="HurriedDelay"/>; once typed, the bubble closes.</summary>
    public void Advance()
    {
        if (!isOpen) return;
        if (isTyped) Close();
        else delay = HurriedDelay;
    }

    /// <summary>The advance keys' shortcut buttons call this as the frame's input is read.</summary>
    public void OnAdvanceKey() => keyPressFrame = clock.frameCount;

    protected override void OnOpened() => SetInputLayer(!timed);

    protected override void OnClosed() => SetInputLayer(false);

    protected override void BeforeTyping()
    {
        // The keys and the press reach the layer only while it is up (an untimed bubble is open).
        if (pressedThisFrame) Advance();
    }

    private void SetInputLayer(bool on)
    {
        if (inputLayer != null && inputLayer.activeSelf != on) inputLayer.SetActive(on);
    }

    /// <summary>
    /// Slides the background sideways, and down over the tail when a tall text would reach past
    /// the top of the screen, so the whole bubble stays on screen; the tail stays under the speaker.
    /// </summary>
    protected override void AfterSizing()
    {
        var rect = container.GetComponent<UiRect>();
        var box = UiRect.ScreenRectOf(canvas.node, out _);
        float unitsPerPixel = 1f / scene.canvas.scale;
        var p = container.node.localPosition;
        if (float.IsNaN(restHeight)) restHeight = p.Y;
        // The box's point (where the tail points), reference units from the screen's left and bottom edges.
        float x = (box.x + box.width * 0.5f) * unitsPerPixel;
        float y = box.y * unitsPerPixel;
        float half = rect.size.X * 0.5f;
        float right = scene.canvas.width - ScreenMargin;
        float shift = 0f;
        if (x - half < ScreenMargin) shift = ScreenMargin - (x - half);
        else if (x + half > right) shift = right - (x + half);
        float overTop = y + restHeight + rect.size.Y - (scene.canvas.height - ScreenMargin);
        float lift = overTop > 0f ? restHeight - overTop : restHeight;
        if (p.X != shift || p.Y != lift) container.node.localPosition = new Vector3(shift, lift, p.Z);
    }
}
