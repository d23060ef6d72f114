namespace DashFist.Text;

/// <summary>
/// The advances of one font weight for a character set, as the client's font loader yields them
/// when it renders the glyphs at a given size (pixels of the ascender-to-descender box): the
/// advance scaled to that size and cut to whole pixels; a glyph whose advance comes out 0 but
/// which has an outline gets the width of its rendered picture; a glyph with no outline (other
/// than the space) or a code point the font lacks advances 0. Read from the font file alone, so
/// text measures the same with or without a window, on the player's machine and on a server.
/// </summary>
public sealed class GlyphAdvances : IGlyphAdvances
{
    /// <summary>Size (pixels of the ascender-to-descender box) the layout's advances are taken at.</summary>
    public const int LayoutSize = 96;

    public readonly TrueTypeMetrics metrics;
    /// <summary>Pixel size the advances were taken at.</summary>
    public readonly int size;
    private readonly float layoutEm;
    private readonly Dictionary<int, int> pixels;

    private GlyphAdvances(TrueTypeMetrics metrics, int size, Dictionary<int, int> pixels)
    {
        this.metrics = metrics;
        this.size = size;
        this.pixels = pixels;
        // Pixels per em at this size, computed as the drawing code computes it.
        layoutEm = size / metrics.boxPerEm;
    }

    /// <summary>The advances of <paramref name="codepoints"/> in the font file <paramref name="ttf"/> at <paramref name="size"/>.</summary>
    public static GlyphAdvances Read(byte[] ttf, int[] codepoints, int size = LayoutSize)
    {
        var font = TrueTypeFont.Read(ttf);
        var m = font.metrics;
        // The loader's scale: pixels per font unit so the ascender-to-descender box is `size` high.
        float scale = size / (float)(m.ascender - m.descender);
        var pixels = new Dictionary<int, int>(codepoints.Length);
        for (int i = 0; i < codepoints.Length; i++)
        {
            int cp = codepoints[i];
            if (!pixels.ContainsKey(cp)) pixels.Add(cp, PixelAdvance(font, cp, scale));
        }
        return new GlyphAdvances(m, size, pixels);
    }

    private static int PixelAdvance(TrueTypeFont font, int cp, float scale)
    {
        int glyph = font.GlyphIndex(cp);
        if (glyph == 0) return 0;
        int advance = (int)(font.AdvanceWidth(glyph) * scale);
        if (cp == ' ') return advance;
        if (!font.TryGlyphBox(glyph, out int x0, out int y0, out int x1, out int y1)) return 0;
        // The rendered picture's size: the outline box scaled and grown to whole pixels.
        int width = (int)MathF.Ceiling(x1 * scale) - (int)MathF.Floor(x0 * scale);
        int height = (int)MathF.Ceiling(-y0 * scale) - (int)MathF.Floor(-y1 * scale);
        if (width == 0 || height == 0) return 0;
        return advance != 0 ? advance : width;
    }

    /// <summary>Advance of a code point in whole pixels at <see cref="size"/>; false when the character set lacks it.</summary>
    public bool TryPixelAdvance(int codepoint, out int advance) => pixels.TryGetValue(codepoint, out advance);

    public bool TryAdvance(int codepoint, out float ems)
    {
        if (pixels.TryGetValue(codepoint, out int px))
        {
            ems = px / layoutEm;
            return true;
        }
        ems = 0f;
        return false;
    }
}
