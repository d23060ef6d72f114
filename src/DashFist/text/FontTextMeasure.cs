using System.Numerics;
using DashFist.Platform;

namespace DashFist.Text;

/// <summary>Text sizes from the game's real font, in the units of the font size asked for (markup excluded, no wrapping).</summary>
public sealed class FontTextMeasure : ITextMeasure
{
    private readonly IGlyphAdvances face;
    private readonly TextLayout layout = new();

    public FontTextMeasure(IGlyphAdvances face) => this.face = face;

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        layout.Build(text, rich: true, face, 0f);
        return new Vector2(layout.maxWidth * fontSize, layout.lineCount * TextLayout.LineHeight * fontSize);
    }
}
