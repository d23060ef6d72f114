#nullable enable

namespace DashFist.Platform;

/// <summary>
/// A one-line text entry on a node with a <see cref="UiText"/> (which it shows the text in, as
/// plain text: typed markup is never read as markup). A click focuses it; while focused it takes
/// every key, so no strike, pause or confirm shortcut fires: typed characters are appended when
/// <see cref="allowChar"/> lets them through and the text is shorter than <see cref="maxLength"/>;
/// Backspace deletes the last one, Enter raises <see cref="onSubmit"/>, Esc lets the focus go and
/// raises <see cref="onCancel"/>. A click anywhere else lets the focus go too. The caret blinks on
/// the real clock and restarts lit after each edit. The caret always stands after the last
/// character; there is no selection.
/// <para>Use: <c>maxLength</c>, <c>allowChar</c> (a filter; null takes any printable character,
/// Chinese included), <c>text</c>, <c>Focus()</c>, <c>Blur()</c>, <c>isFocused</c>, <c>interactable</c>;
/// events <c>onChanged</c>, <c>onSubmit</c> (Enter) and <c>onCancel</c> (Esc). A renderer draws the
/// caret from <c>caretVisible</c> and <c>CaretX(rectWidth)</c>.</para>
/// </summary>
public sealed class UiTextField : Component, IKeyboardFocus
{
    /// <summary>The caret is lit, then dark, for this long each, real seconds.</summary>
    public const float CaretHalfPeriod = 0.53f;

    private readonly System.Text.StringBuilder buffer = new(32);
    private string textValue = "";
    private double lastEditTime;
    private float measuredWidth;

    /// <summary>Most characters the field holds.</summary>
    public int maxLength = 16;

    /// <summary>Which typed characters the field takes; null takes every printable one.</summary>
    public Func<char, bool>? allowChar;

    /// <summary>The field reacts to the pointer.</summary>
    public bool interactable = true;

    /// <summary>Enter pressed while focused; the text is in <see cref="text"/>. The field keeps the focus.</summary>
    public Action? onSubmit;

    /// <summary>Esc pressed while focused; the focus is already gone.</summary>
    public Action? onCancel;

    /// <summary>The text changed by typing or Backspace.</summary>
    public Action? onChanged;

    /// <summary>
    /// The text. Setting it from code filters nothing but cuts it to <see cref="maxLength"/>
    /// and shows it at once.
    /// </summary>
    public string text
    {
        get => textValue;
        set
        {
            buffer.Clear();
            buffer.Append(value ?? "", 0, Math.Min((value ?? "").Length, Math.Max(0, maxLength)));
            Refresh();
        }
    }

    public bool isFocused => node != null && scene.uiEvents.keyboardFocus == this;

    /// <summary>The caret is drawn this frame: focused, and in the lit half of its blink.</summary>
    public bool caretVisible =>
        isFocused && ((clock.unscaledTime - lastEditTime) % (2.0 * CaretHalfPeriod)) < CaretHalfPeriod;

    /// <summary>Width of the text at the label's font size, reference units (measured when it changes).</summary>
    public float textWidth => measuredWidth;

    /// <summary>
    /// Where the caret stands, reference units from the left edge of a rectangle
    /// <paramref name="rectWidth"/> wide, after the text as the label aligns it.
    /// </summary>
    public float CaretX(float rectWidth)
    {
        var label = node.GetComponent<UiText>();
        var align = label != null ? label.align : TextAlign.Left;
        return align switch
        {
            TextAlign.Left => measuredWidth,
            TextAlign.Right => rectWidth,
            _ => (rectWidth + measuredWidth) / 2f,
        };
    }

    protected internal override void Awake()
    {
        if (node.GetComponent<UiRect>() == null) node.AddComponent<UiRect>();
        var label = node.GetComponent<UiText>() ?? node.AddComponent<UiText>();
        label.richText = false;
        label.autoSize = false;
        textValue = label.text;
        buffer.Append(textValue);
    }

    /// <summary>Gives this field the keyboard focus.</summary>
    public void Focus() => scene.uiEvents.SetFocus(this);

    /// <summary>Lets the keyboard focus go, if this field has it.</summary>
    public void Blur()
    {
        if (isFocused) scene.uiEvents.ClearFocus();
    }

    bool IKeyboardFocus.TakesKey(GameKey key) => true;

    void IKeyboardFocus.HandleKeys(InputState input)
    {
        bool changed = false;
        if (input.WasPressed(UiKey.Backspace) && buffer.Length > 0)
        {
            buffer.Length--;
            changed = true;
        }
        for (int i = 0; i < input.typedCount; i++)
        {
            char c = input.GetTypedChar(i);
            if (buffer.Length >= maxLength) break;
            if (allowChar != null && !allowChar(c)) continue;
            buffer.Append(c);
            changed = true;
        }
        if (changed)
        {
            Refresh();
            onChanged?.Invoke();
        }
        if (input.WasPressed(UiKey.Enter)) onSubmit?.Invoke();
        if (input.WasPressed(UiKey.Escape) && isFocused)
        {
            scene.uiEvents.ClearFocus();
            onCancel?.Invoke();
        }
    }

    void IKeyboardFocus.FocusChanged(bool focused) => lastEditTime = clock.unscaledTime;

    private void Refresh()
    {
        textValue = buffer.ToString();
        var label = node.GetComponent<UiText>();
        if (label == null) return;
        label.text = textValue;
        measuredWidth = textValue.Length == 0 ? 0f : scene.services.textMeasure.Measure(textValue, label.fontSize).X;
        lastEditTime = clock.unscaledTime;
    }
}
