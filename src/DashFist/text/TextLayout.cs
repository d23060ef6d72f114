namespace DashFist.Text;

/// <summary>
/// Breaks a text into lines and measures them in ems: at newlines, and, when a width is given,
/// at the last space or between Chinese characters before the line would overflow (a word
/// longer than the line is cut). Markup tags take no room. Buffers are kept between calls.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line advance in ems.</summary>
    public const float LineHeight = 1.2f;

    private int[] starts = new int[16];
    private int[] ends = new int[16];
    private float[] widths = new float[16];

    public int lineCount { get; private set; }
    public float maxWidth { get; private set; }

    public int LineStart(int line) => starts[line];
    public int LineEnd(int line) => ends[line];
    public float LineWidth(int line) => widths[line];

    /// <summary>Lays out <paramref name="text"/>; <paramref name="wrapWidth"/> in ems, 0 or less for no wrapping.</summary>
    public void Build(string text, bool rich, IGlyphAdvances face, float wrapWidth)
    {
        lineCount = 0;
        maxWidth = 0f;
        if (string.IsNullOrEmpty(text)) return;
        int lineStart = 0;
        float width = 0f;
        int breakAt = -1, nextStart = 0;
        float widthBefore = 0f, widthAfter = 0f;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (rich && ch == '<' && RichText.Read(text, i, out int tagLength, out _) != RichText.Tag.None)
            {
                i += tagLength;
                continue;
            }
            if (ch == '\n')
            {
                AddLine(lineStart, i, width);
                i++;
                lineStart = i;
                width = 0f;
                breakAt = -1;
                continue;
            }
            int cp = CodePointAt(text, i, out int units);
            if (ch == '\r')
            {
                i++;
                continue;
            }
            float adv = Advance(face, cp);
            bool wide = IsWide(cp);
            if (wide && i > lineStart)
            {
                breakAt = i;
                nextStart = i;
                widthBefore = width;
                widthAfter = width;
            }
            if (wrapWidth > 0f && width + adv > wrapWidth && width > 0f && cp != ' ')
            {
                if (breakAt > lineStart)
                {
                    AddLine(lineStart, breakAt, widthBefore);
                    lineStart = nextStart;
                    width -= widthAfter;
                }
                else
                {
                    AddLine(lineStart, i, width);
                    lineStart = i;
                    width = 0f;
                }
                breakAt = -1;
            }
            if (cp == ' ')
            {
                breakAt = i;
                nextStart = i + 1;
                widthBefore = width;
                widthAfter = width + adv;
            }
            width += adv;
            if (wide)
            {
                breakAt = i + units;
                nextStart = i + units;
                widthBefore = width;
                widthAfter = width;
            }
            i += units;
        }
        AddLine(lineStart, text.Length, width);
    }

    /// <summary>The code point at <paramref name="i"/> and how many chars it takes (2 for a surrogate pair, else 1).</summary>
    public static int CodePointAt(string text, int i, out int units)
    {
        char ch = text[i];
        if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(ch, text[i + 1]);
        }
        units = 1;
        return ch;
    }

    /// <summary>Advance of a code point in ems: tabs as four spaces, characters the font lacks as nothing.</summary>
    public static float Advance(IGlyphAdvances face, int cp)
    {
        if (cp == '\t') return face.TryAdvance(' ', out float space) ? space * 4f : 1f;
        return face.TryAdvance(cp, out float ems) ? ems : 0f;
    }

    /// <summary>Chinese and other full-width characters, between which a line may break.</summary>
    public static bool IsWide(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x2FA1F);

    private void AddLine(int start, int end, float width)
    {
        if (lineCount == starts.Length)
        {
            Array.Resize(ref starts, lineCount * 2);
            Array.Resize(ref ends, lineCount * 2);
            Array.Resize(ref widths, lineCount * 2);
        }
        starts[lineCount] = start;
        ends[lineCount] = end;
        widths[lineCount] = width;
        lineCount++;
        if (width > maxWidth) maxWidth = width;
    }
}
