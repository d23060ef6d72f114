#nullable enable

using System.Numerics;

namespace DashFist.Platform;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A text label inside the node's rectangle. With <see cref="richText"/> the markup pair
/// &lt;color=#RRGGBBAA&gt; … &lt;/color&gt; colours a run of characters.
/// </summary>
public sealed class UiText : Component
{
    private string textValue = "";

    /// <summary>Font size in reference units.</summary>
    public float fontSize = 28f;
    public Color color = Color.white;
    public TextAlign align = TextAlign.Center;
    /// <summary>0 bottom, 0.5 middle, 1 top of the rectangle.</summary>
    public float verticalAlign = 0.5f;
    public bool richText = true;
    public bool bold;
    /// <summary>A dark outline for text over the busy scene; width in reference units (0 none).</summary>
    public float outlineWidth;
    public Color outlineColor = new(0, 0, 0, 0.75f);
    /// <summary>The rectangle grows to fit the text (size set from the measured text).</summary>
    public bool autoSize;

    /// <summary>Counts assignments that changed the text (a layout rebuild each).</summary>
    public int changeCount { get; private set; }

    public string text
    {
        get => textValue;
        set
        {
            value ??= "";
            if (value == textValue) return;
            textValue = value;
            changeCount++;
            if (autoSize) Fit();
        }
    }

    /// <summary>Measured size of the text, reference units.</summary>
    public Vector2 preferredSize => scene.services.textMeasure.Measure(textValue, fontSize);

    public void Fit()
    {
        var rect = node.GetComponent<UiRect>();
        if (rect != null) rect.size = preferredSize;
    }
}
