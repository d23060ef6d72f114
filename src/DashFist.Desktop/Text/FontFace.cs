using Raylib_cs;

namespace DashFist.Desktop.Text;

/// <summary>
/// One weight of the game's font: the metrics every layout uses (so measuring and drawing
/// agree, with or without a window) and, when a window is open, glyph atlases at a few sizes
/// so text of any size is drawn from a sharp atlas with bilinear filtering. Sizes here are ems:
/// a font size of 28 is an em of 28 units, whatever box raylib sizes its atlases by.
/// </summary>
public sealed class FontFace : IDisposable
{
    /// <summary>Raylib sizes of the atlases (pixels of the ascender-to-descender box), small to large.</summary>
    public static readonly int[] AtlasSizes = { 40, 96 };
    private const int MetricsSize = 96;

    public readonly string name;
    public readonly TrueTypeMetrics metrics;
    /// <summary>Raylib size per em.</summary>
    public readonly float boxPerEm;
    private readonly GlyphTable layout;
    private readonly float layoutEm;
    private readonly Font[] fonts;
    private readonly GlyphTable[] atlases;

    private FontFace(string name, TrueTypeMetrics metrics, GlyphTable layout, Font[] fonts, GlyphTable[] atlases)
    {
        this.name = name;
        this.metrics = metrics;
        boxPerEm = metrics.boxPerEm;
        this.layout = layout;
        layoutEm = layout.baseSize / boxPerEm;
        this.fonts = fonts;
        this.atlases = atlases;
    }

    /// <summary>Metrics only: for running without a window.</summary>
    public static FontFace LoadMetrics(string path, int[] codepoints)
    {
        byte[] ttf = File.ReadAllBytes(path);
        var layout = GlyphTable.FromFontData(ttf, MetricsSize, codepoints);
        return new FontFace(Path.GetFileNameWithoutExtension(path), TrueTypeMetrics.Read(ttf), layout,
            Array.Empty<Font>(), Array.Empty<GlyphTable>());
    }

    /// <summary>Metrics and atlases (needs the window's graphics context).</summary>
    public static FontFace Load(string path, int[] codepoints)
    {
        byte[] ttf = File.ReadAllBytes(path);
        var layout = GlyphTable.FromFontData(ttf, MetricsSize, codepoints);
        var fonts = new Font[AtlasSizes.Length];
        var atlases = new GlyphTable[AtlasSizes.Length];
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path, AtlasSizes[i], codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(fonts[i]) || fonts[i].GlyphCount == 0)
                throw new InvalidDataException($"the font {path} could not be loaded at size {AtlasSizes[i]}");
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
            atlases[i] = GlyphTable.FromFont(fonts[i]);
        }
        return new FontFace(Path.GetFileNameWithoutExtension(path), TrueTypeMetrics.Read(ttf), layout, fonts, atlases);
    }

    public bool hasAtlas => fonts.Length > 0;

    /// <summary>Advance of a code point in ems; false when the font lacks it.</summary>
    public bool TryAdvance(int codepoint, out float ems)
    {
        if (layout.TryGet(codepoint, out int g))
        {
            ems = layout.advance[g] / layoutEm;
            return true;
        }
        ems = 0f;
        return false;
    }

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
