using System.Numerics;
using System.Text;
using DashFist.Platform;

namespace DashFist.UI;

/// <summary>
/// What the speech bubble and the tip box share: a box that fades in over 0.2 s, types its text
/// one element per tick (see <see cref="TypewriterText"/>), grows its background with the typed
/// text, may close itself a given time after opening, and fades out over 0.2 s when closed.
/// Each box runs on one clock, given by <see cref="usesRealTime"/>.
/// <para>
/// The typed texts are built once per <see cref="Open"/>; a frame of typing only assigns one of
/// them, so the boxes allocate nothing while they run.
/// </para>
/// </summary>
public abstract class TypewriterBox : Component
{
    /// <summary>Opacity gained or lost per second of the box's clock (0.2 s fades).</summary>
    public const float FadeSpeed = 5f;

    /// <summary>The box's fade group; its node is the box's object, inactive while the box is hidden.</summary>
    public UiGroup canvas;
    /// <summary>The typed text; sizes itself to its text.</summary>
    public UiText textBox;
    /// <summary>The box background, sized from the text every frame.</summary>
    public UiImage container;
    /// <summary>The text cut into display elements.</summary>
    public List<string> targetString = new();
    /// <summary>The box is (meant to be) shown.</summary>
    public bool isOpen;
    /// <summary>Elements typed so far.</summary>
    public int charCount;
    /// <summary>Seconds between two elements, the box's clock.</summary>
    public double delay;
    /// <summary>Clock time after which the next element may be typed, seconds.</summary>
    public double nextLetterTime;
    /// <summary>The follower that places the box (the speech bubble's).</summary>
    public RelativeText relativeText;
    /// <summary>The box closes itself <see cref="duration"/> seconds after opening.</summary>
    public bool timed;
    /// <summary>Seconds, the box's clock; see <see cref="timed"/>.</summary>
    public float duration;
    /// <summary>Clock time of the last <see cref="Open"/>, seconds.</summary>
    public double openTime;
    /// <summary>Kept from the box's scene data; nothing reads it.</summary>
    public bool dot;

    /// <summary>Margin between the text and the background's edge on each side, reference units.</summary>
    public Vector2 containerPadding = new(24f, 16f);
    /// <summary>Smallest background size, reference units (the size it opens at).</summary>
    public Vector2 containerMinSize = new(64f, 56f);
    /// <summary>Font size a text opens at, reference units.</summary>
    public float fontSize = 26f;
    /// <summary>
    /// Widest the whole text may be, reference units (0: no limit). A text wider than this at
    /// <see cref="fontSize"/> is set smaller as it opens, so a long tip still fits the screen.
    /// </summary>
    public float maxTextWidth;

    /// <summary>Raised once per text, on the tick its last visible character appears.</summary>
    public event Action TextTyped;
    /// <summary>Raised when the box stops being open (closed, or timed out); it fades out afterwards.</summary>
    public event Action Closed;

    private readonly StringBuilder scratch = new();
    private string[] shown = { "" };
    private bool typedRaised;
    private UiRect containerRect, textRect;

    /// <summary>Letters a line may hold (a full-width character counts two).</summary>
    protected abstract int budget { get; }
    /// <summary>Seconds between elements when a text opens.</summary>
    protected abstract double letterDelay { get; }
    /// <summary>True for the real (unscaled) clock, false for the game clock.</summary>
    protected abstract bool usesRealTime { get; }

    /// <summary>Now on the box's clock, seconds.</summary>
    protected double now => usesRealTime ? clock.unscaledTime : clock.time;
    /// <summary>This frame's length on the box's clock, seconds.</summary>
    protected float frameTime => usesRealTime ? clock.unscaledDeltaTime : clock.deltaTime;

    /// <summary>Every visible character is on screen (only the closing space may be left to type).</summary>
    public bool isTyped => charCount >= targetString.Count - 1;

    /// <summary>The box is open at full opacity, where typing (and the player's presses) take effect.</summary>
    public bool isShown => isOpen && canvas.alpha >= 1f;

    /// <summary>The text typed so far, as shown.</summary>
    public string shownText => textBox.text;

    /// <summary>
    /// Shows <paramref name="str"/> and starts typing it once faded in; with <paramref name="timed"/>
    /// the box closes itself <paramref name="duration"/> seconds later. Ignored while open.
    /// </summary>
    public void Open(string str, bool timed, float duration)
    {
        if (isOpen) return;
        this.timed = timed;
        this.duration = duration;
        openTime = now;
        canvas.node.SetActive(false);
        textBox.text = "";
        PrepareString(str);
        FitFontSize();
        SetContainerSize();
        delay = letterDelay;
        charCount = 0;
        typedRaised = false;
        CacheRects();
        containerRect.size = containerMinSize;
        canvas.node.SetActive(true);
        canvas.alpha = 0f;
        isOpen = true;
        OnOpened();
    }

    /// <summary>Cuts <paramref name="str"/> into <see cref="targetString"/> for this box's budget.</summary>
    public void PrepareString(string str)
    {
        TypewriterText.Prepare(str, budget, targetString);
        shown = TypewriterText.BuildPrefixes(targetString, scratch);
    }

    /// <summary>The font size for the whole text: <see cref="fontSize"/>, smaller where the full text would pass <see cref="maxTextWidth"/>.</summary>
    private void FitFontSize()
    {
        textBox.fontSize = fontSize;
        if (maxTextWidth <= 0f) return;
        float full = scene.services.textMeasure.Measure(shown[shown.Length - 1], fontSize).X;
        if (full > maxTextWidth) textBox.fontSize = fontSize * maxTextWidth / full;
    }

    /// <summary>Types the rest of the text at once (the box still fades in first if it is fading).</summary>
    public void SkipToEnd()
    {
        if (!isOpen) return;
        charCount = targetString.Count;
        textBox.text = shown[charCount];
        RaiseTypedOnce();
    }

    /// <summary>Stops being open: the box fades out. Closing a closed box does nothing.</summary>
    protected void CloseBox()
    {
        if (!isOpen) return;
        isOpen = false;
        OnClosed();
        Closed?.Invoke();
    }

    /// <summary>Called at the end of <see cref="Open"/>.</summary>
    protected virtual void OnOpened() { }

    /// <summary>Called when the box stops being open, before <see cref="Closed"/> is raised.</summary>
    protected virtual void OnClosed() { }

    /// <summary>Called each frame the box is open at full opacity, before the next element is typed.</summary>
    protected virtual void BeforeTyping() { }

    protected internal override void Update()
    {
        float dt = frameTime;
        if (isOpen)
        {
            if (canvas.alpha < 1f)
            {
                canvas.alpha += FadeSpeed * dt;
                return;
            }
            if (canvas.alpha > 1f)
            {
                canvas.alpha = 1f;
                return;
            }
            BeforeTyping();
            if (!isOpen) return;
            double t = now;
            if (nextLetterTime < t && charCount < targetString.Count)
            {
                nextLetterTime = t + delay;
                charCount++;
                textBox.text = shown[charCount];
            }
            if (isTyped) RaiseTypedOnce();
            return;
        }
        if (canvas.alpha > 0f) canvas.alpha -= FadeSpeed * dt;
        else if (canvas.alpha < 0f) canvas.alpha = 0f;
        else if (canvas.node.activeSelf) canvas.node.SetActive(false);
    }

    protected internal override void LateUpdate()
    {
        if (!isOpen) return;
        SetContainerSize();
        AfterSizing();
        if (timed && now > openTime + duration) CloseBox();
    }

    /// <summary>Called after the background is sized each frame the box is open (the bubble keeps itself on screen here).</summary>
    protected virtual void AfterSizing() { }

    /// <summary>The background fits the typed text plus the padding, never smaller than the opening size; set only when it changes.</summary>
    public void SetContainerSize()
    {
        CacheRects();
        var rect = containerRect;
        // The text's rectangle follows its text (it sizes itself), so it is the typed text's size.
        var text = textBox.text.Length == 0 || textRect == null ? Vector2.Zero : textRect.size;
        float w = Math.Max(MathF.Truncate(text.X) + 2f * containerPadding.X, containerMinSize.X);
        float h = Math.Max(MathF.Truncate(text.Y) + 2f * containerPadding.Y, containerMinSize.Y);
        var size = new Vector2(w, h);
        if (rect.size != size) rect.size = size;
    }

    private void CacheRects()
    {
        containerRect ??= container.GetComponent<UiRect>();
        textRect ??= textBox.GetComponent<UiRect>();
    }

    private void RaiseTypedOnce()
    {
        if (typedRaised) return;
        typedRaised = true;
        TextTyped?.Invoke();
    }
}
