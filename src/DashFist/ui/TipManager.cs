using DashFist.Platform;

namespace DashFist.UI;

/// <summary>
/// The tip box: a wide box for level titles and tutorial tips that types at 0.025 s an element
/// on real time, so it keeps typing and fading while the game clock is frozen (paused), with
/// lines of up to 100 letters. It takes no input: the run goes on under it.
/// <code>
/// Use:
///   TipManager.instance.Open(text, timed, duration)  show a text (ignored while open)
///   SkipToEnd()         type the rest at once
///   Close(fastClose)    fade out, or with fastClose hide in this frame
///   isOpen, isTyped     the box is up / every visible character is on screen
///   TextTyped, Closed   events: the text is typed out / the box stopped being open
/// </code>
/// A word marked with a leading "#" is shown in the highlight colour (a title's name).
/// </summary>
public sealed class TipManager : TypewriterBox
{
    /// <summary>Line budget, letters.</summary>
    public const int Budget = 100;
    /// <summary>Seconds between elements, real time.</summary>
    public const double LetterDelay = 0.025;

    public static TipManager instance;

    protected override int budget => Budget;
    protected override double letterDelay => LetterDelay;
    protected override bool usesRealTime => true;

    protected internal override void Awake() => instance = this;

    /// <summary>Closes the box: it fades out, or with <paramref name="fastClose"/> disappears in this frame. Closing a closed box does nothing.</summary>
    public void Close(bool fastClose)
    {
        if (!isOpen) return;
        if (fastClose)
        {
            canvas.node.SetActive(false);
            canvas.alpha = 0f;
        }
        CloseBox();
    }
}
