using Raylib_cs;

namespace DashFist.Desktop.Text;

/// <summary>
/// The glyphs of one font at one raylib size: where each sits in the atlas, its offsets from
/// the pen (pixels from the top of the line box) and its advance. Looked up by code point.
/// </summary>
public sealed class GlyphTable
{
    public readonly int baseSize;
    public readonly int padding;
    public readonly float[] advance;
    public readonly float[] offsetX, offsetY;
    public readonly Rectangle[] recs;
    private readonly Dictionary<int, int> index;

    private GlyphTable(int baseSize, int padding, int count)
    {
        this.baseSize = baseSize;
        this.padding = padding;
        advance = new float[count];
        offsetX = new float[count];
        offsetY = new float[count];
        recs = new Rectangle[count];
        index = new Dictionary<int, int>(count);
    }

    public int count => advance.Length;

    public bool TryGet(int codepoint, out int glyph) => index.TryGetValue(codepoint, out glyph);

    /// <summary>The table of a loaded font (its atlas rectangles included).</summary>
    public static unsafe GlyphTable FromFont(Font font)
    {
        var table = new GlyphTable(font.BaseSize, font.GlyphPadding, font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            table.Fill(i, g, font.Recs[i]);
        }
        return table;
    }

    /// <summary>The metrics alone, read from the font file without a window (no atlas).</summary>
    public static unsafe GlyphTable FromFontData(byte[] ttf, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) throw new InvalidDataException("the font data could not be read");
        var table = FromGlyphs(glyphs, codepoints.Length, size);
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return table;
    }

    /// <summary>The metrics of glyphs just rendered at <paramref name="size"/>, each still holding its own picture.</summary>
    public static unsafe GlyphTable FromGlyphs(GlyphInfo* glyphs, int count, int size)
    {
        var table = new GlyphTable(size, 0, count);
        for (int i = 0; i < count; i++)
            table.Fill(i, glyphs[i], new Rectangle(0, 0, glyphs[i].Image.Width, glyphs[i].Image.Height));
        return table;
    }

    private void Fill(int i, GlyphInfo g, Rectangle rec)
    {
        recs[i] = rec;
        offsetX[i] = g.OffsetX;
        offsetY[i] = g.OffsetY;
        advance[i] = g.AdvanceX != 0 ? g.AdvanceX : rec.Width;
        index.TryAdd(g.Value, i);
    }
}
