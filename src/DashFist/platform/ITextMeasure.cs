#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>Measures laid-out text (the desktop uses the real font; headless uses an estimate).</summary>
public interface ITextMeasure
{
    /// <summary>Width and height in the same units as <paramref name="fontSize"/>, markup excluded.</summary>
    Vector2 Measure(string text, float fontSize);
}

/// <summary>An estimate good enough for layout without a font: half an em per Latin letter, a full em per CJK one.</summary>
public sealed class ApproximateTextMeasure : ITextMeasure
{
    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float width = 0, maxWidth = 0;
        int lines = 1;
        bool inTag = false;
        foreach (char ch in text)
        {
            if (ch == '<') inTag = true;
            if (inTag)
            {
                if (ch == '>') inTag = false;
                continue;
            }
            if (ch == '\n')
            {
                maxWidth = Math.Max(maxWidth, width);
                width = 0;
                lines++;
                continue;
            }
            width += ch > 0x2E80 ? fontSize : fontSize * 0.55f;
        }
        maxWidth = Math.Max(maxWidth, width);
        return new Vector2(maxWidth, lines * fontSize * 1.2f);
    }
}
