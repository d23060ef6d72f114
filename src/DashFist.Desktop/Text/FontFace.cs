using DashFist.Desktop.Rendering;
using DashFist.Text;
using Raylib_cs;

namespace DashFist.Desktop.Text;

/// <summary>
/// One weight of the game's font: the advances every layout uses (read from the font file by
/// <see cref="GlyphAdvances"/>, so measuring and drawing agree with or without a window, and
/// with a server re-simulating a replay) and, when a window is open, glyph atlases at a few sizes
/// so text of any size is drawn from a sharp atlas with bilinear filtering. Sizes here are ems:
/// a font size of 28 is an em of 28 units, whatever box raylib sizes its atlases by.
/// </summary>
public sealed class FontFace : IGlyphAdvances, IDisposable
{
    /// <summary>
    /// Raylib sizes of the atlases (pixels of the ascender-to-descender box), small to large. The
    /// frame is drawn at the screen's size, where the largest texts (the score) stay under 72
    /// pixels; larger ones are drawn from the 72 atlas scaled up. A 96 atlas of the whole character
    /// set took 8 MiB (bold: 16) of memory twice over while it was made.
    /// </summary>
    public static readonly int[] AtlasSizes = { 40, 72 };

    public readonly string name;
    public readonly TrueTypeMetrics metrics;
    /// <summary>Raylib size per em.</summary>
    public readonly float boxPerEm;
    /// <summary>The layout's advances (at <see cref="GlyphAdvances.LayoutSize"/>, no atlas of its own): the texts' widths and line breaks do not change with the atlases.</summary>
    private readonly GlyphAdvances layout;
    private readonly Font[] fonts;
    private readonly GlyphTable[] atlases;

    private FontFace(string name, TrueTypeMetrics metrics, GlyphAdvances layout, Font[] fonts, GlyphTable[] atlases)
    {
        this.name = name;
        this.metrics = metrics;
        boxPerEm = metrics.boxPerEm;
        this.layout = layout;
        this.fonts = fonts;
        this.atlases = atlases;
    }

    /// <summary>Metrics only: for running without a window (no native code).</summary>
    public static FontFace LoadMetrics(string path, int[] codepoints)
    {
        var layout = GlyphAdvances.Read(File.ReadAllBytes(path), codepoints);
        return new FontFace(Path.GetFileNameWithoutExtension(path), layout.metrics, layout,
            Array.Empty<Font>(), Array.Empty<GlyphTable>());
    }

    /// <summary>The metrics of a face prepared with atlases, without them: for measuring text before the window is open.</summary>
    public static FontFace MetricsOf(Prepared prepared) =>
        new(Path.GetFileNameWithoutExtension(prepared.path), prepared.metrics, prepared.layout, Array.Empty<Font>(), Array.Empty<GlyphTable>());

    /// <summary>Metrics and atlases (needs the window's graphics context).</summary>
    public static FontFace Load(string path, int[] codepoints) => Upload(Prepare(path, codepoints));

    /// <summary>
    /// The work of <see cref="Load"/> that needs no graphics context, every size on a worker
    /// thread of its own: glyphs rendered and packed into atlas pictures. Any thread may call it,
    /// before the window is open too; <see cref="Upload"/> then finishes on the window's thread.
    /// </summary>
    public static unsafe Prepared Prepare(string path, int[] codepoints)
    {
        byte[] ttf = File.ReadAllBytes(path);
        var sizes = new Task<PreparedAtlas>[AtlasSizes.Length];
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            int size = AtlasSizes[i];
            sizes[i] = Task.Run(() => PrepareAtlas(ttf, size, codepoints, path));
        }
        var layout = GlyphAdvances.Read(ttf, codepoints);
        var atlases = new PreparedAtlas[sizes.Length];
        for (int i = 0; i < sizes.Length; i++) atlases[i] = sizes[i].Result;
        return new Prepared(path, layout.metrics, layout, atlases);
    }

    /// <summary>Sends the prepared atlases to the GPU (the window's thread, graphics context current).</summary>
    public static unsafe FontFace Upload(Prepared prepared)
    {
        var fonts = new Font[prepared.atlases.Length];
        var atlases = new GlyphTable[prepared.atlases.Length];
        for (int i = 0; i < fonts.Length; i++)
        {
            var p = prepared.atlases[i];
            var font = new Font
            {
                BaseSize = p.size,
                GlyphCount = p.count,
                GlyphPadding = GlyphPadding,
                Glyphs = p.glyphs,
                Recs = p.recs,
                Texture = CoverageTexture.Upload(p.atlas),
            };
            Raylib.UnloadImage(p.atlas);
            if (font.Texture.Id == 0) throw new InvalidDataException($"the font {prepared.path} could not be loaded at size {p.size}");
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[i] = font;
            atlases[i] = GlyphTable.FromFont(font);
        }
        return new FontFace(Path.GetFileNameWithoutExtension(prepared.path), prepared.metrics, prepared.layout, fonts, atlases);
    }

    /// <summary>Pixels of space around each glyph in an atlas, as raylib's own font loading leaves.</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// What raylib's LoadFontEx does short of the texture: render the glyphs and pack them. The
    /// glyphs' own pictures are dropped (text is drawn from the atlas only), which raylib keeps:
    /// several MiB for the large atlases of a Chinese character set.
    /// </summary>
    private static unsafe PreparedAtlas PrepareAtlas(byte[] ttf, int size, int[] codepoints, string path)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) throw new InvalidDataException($"the font {path} could not be loaded at size {size}");
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        CropUnusedRows(ref atlas, recs, codepoints.Length);
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // The atlas's texels are white everywhere: their alpha alone goes to the GPU.
        CoverageTexture.ToCoverage(ref atlas);
        return new PreparedAtlas(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>
    /// Drops the blank rows under the last row of glyphs: raylib makes the atlas a power of two
    /// high, and the glyphs of our character set fill only a half to two thirds of it (2048×1024
    /// at 40, 2048×2048 at 72, each weight). Rows down to the lowest glyph's bottom and two
    /// paddings more are kept, so every sample of a glyph's quad, its padding included, reads the
    /// same texels as before. (The white square raylib leaves in the last rows' corner, for
    /// drawing shapes with the font's texture, goes too: nothing draws shapes with it.) The
    /// texture coordinates, divided by another height, round differently: a glyph's edge pixel
    /// can come out one step of 255 lighter or darker.
    /// </summary>
    private static unsafe void CropUnusedRows(ref Image atlas, Rectangle* recs, int count)
    {
        float bottom = 0f;
        for (int i = 0; i < count; i++) bottom = Math.Max(bottom, recs[i].Y + recs[i].Height);
        int height = Math.Min(atlas.Height, (int)MathF.Ceiling(bottom) + 2 * GlyphPadding);
        if (height < atlas.Height) Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
    }

    /// <summary>A face read and rendered, not yet on the GPU.</summary>
    public sealed class Prepared
    {
        internal readonly string path;
        internal readonly TrueTypeMetrics metrics;
        internal readonly GlyphAdvances layout;
        internal readonly PreparedAtlas[] atlases;

        internal Prepared(string path, TrueTypeMetrics metrics, GlyphAdvances layout, PreparedAtlas[] atlases)
        {
            this.path = path;
            this.metrics = metrics;
            this.layout = layout;
            this.atlases = atlases;
        }
    }

    internal readonly unsafe struct PreparedAtlas
    {
        public readonly int size, count;
        public readonly GlyphInfo* glyphs;
        public readonly Rectangle* recs;
        public readonly Image atlas;

        public PreparedAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
        {
            this.size = size;
            this.count = count;
            this.glyphs = glyphs;
            this.recs = recs;
            this.atlas = atlas;
        }
    }

    public bool hasAtlas => fonts.Length > 0;

    /// <summary>Advance of a code point in ems; false when the font lacks it.</summary>
    public bool TryAdvance(int codepoint, out float ems) => layout.TryAdvance(codepoint, out ems);

    /// <summary>The atlas to draw with when one em covers <paramref name="emPixels"/> target pixels.</summary>
    public int AtlasFor(float emPixels, out GlyphTable table, out Texture2D texture)
    {
        float box = emPixels * boxPerEm;
        int pick = atlases.Length - 1;
        for (int i = 0; i < atlases.Length; i++)
        {
            if (atlases[i].baseSize >= box)
            {
                pick = i;
                break;
            }
        }
        table = pick >= 0 ? atlases[pick] : null;
        texture = pick >= 0 ? fonts[pick].Texture : default;
        return pick;
    }

    public void Dispose()
    {
        for (int i = 0; i < fonts.Length; i++) Raylib.UnloadFont(fonts[i]);
    }
}
