/*
 * Checks the regular font's atlases from FontFace.Prepare by building each one again with raylib
 * from the same bytes, codepoints and size. Glyph rectangles must match, the rows kept must carry
 * the same coverage, and the rows cut off must be blank apart from raylib's corner square. The
 * images and arrays on both sides are unmanaged memory, so each build is released in a finally
 * block even when an assertion fails.
 */
using DashFist.Desktop.Text;
using DashFist.Platform;
using DashFist.Text;
using Raylib_cs;

namespace DashFist.Tests.Host;

public class FontAtlasTests
{
    [Fact]
    public unsafe void Atlases_lose_only_blank_rows_and_keep_every_glyph_with_its_padding()
    {
        string folder = Path.Combine(ResourceLibrary.FindDefaultFolder(), "Fonts");
        // Both builds get this same array, because the rectangles are compared index by index.
        int[] codepoints = Charset.Parse(File.ReadAllText(Path.Combine(folder, GameFonts.CharsetFile)));
        string path = Path.Combine(folder, GameFonts.RegularFile);
        byte[] ttf = File.ReadAllBytes(path);
        var prepared = FontFace.Prepare(path, codepoints);
        try
        {
            foreach (var atlas in prepared.atlases)
            {
                // The whole atlas as raylib makes it, coverage being its texels' alpha.
                GlyphInfo* glyphs;
                // Pinned so the garbage collector cannot move the arrays while raylib reads them;
                // the glyphs it returns are its own allocation and outlive this block.
                fixed (byte* data = ttf)
                fixed (int* cps = codepoints)
                {
                    glyphs = Raylib.LoadFontData(data, ttf.Length, atlas.size, cps, codepoints.Length, FontType.Default);
                }
                Rectangle* fullRecs;
                // The 4 is the padding around each glyph, the same number the check on the lowest
                // glyph adds below.
                var full = Raylib.GenImageFontAtlas(glyphs, &fullRecs, codepoints.Length, atlas.size, 4, 0);
                try
                {
                    // Equal widths let one linear texel index name the same place in both images.
                    Assert.Equal(full.Width, atlas.atlas.Width);
                    Assert.True(atlas.atlas.Height < full.Height, $"{atlas.size}: {atlas.atlas.Height} of {full.Height} rows kept");
                    float lowest = 0f;
                    for (int i = 0; i < atlas.count; i++)
                    {
                        Assert.Equal(fullRecs[i], atlas.recs[i]);
                        lowest = Math.Max(lowest, atlas.recs[i].Y + atlas.recs[i].Height);
                    }
                    // The lowest glyph's bottom padding must also survive the cut, not just the
                    // glyph.
                    Assert.True(lowest + 4 < atlas.atlas.Height);
                    byte* kept = (byte*)atlas.atlas.Data;
                    byte* whole = (byte*)full.Data;
                    int shared = full.Width * atlas.atlas.Height;
                    // The prepared atlas has one byte per texel and raylib's has two, grey then
                    // alpha, so texel 5 is compared as kept[5] against whole[11].
                    for (int t = 0; t < shared; t++)
                        if (kept[t] != whole[2 * t + 1]) Assert.Fail($"{atlas.size}: texel {t} differs");
                    // Raylib puts a 3×3 white square in the bottom right corner, for drawing shapes
                    // with the font's texture; the game draws none that way.
                    for (int t = shared; t < full.Width * full.Height; t++)
                    {
                        // The remainder is the column and the quotient the row: in a 512 by 512
                        // image, texel 262143 is column 511, row 511, and both reach 509.
                        bool corner = t % full.Width >= full.Width - 3 && t / full.Width >= full.Height - 3;
                        if (!corner && whole[2 * t + 1] != 0) Assert.Fail($"{atlas.size}: dropped texel {t} was not blank");
                    }
                }
                finally
                {
                    // UnloadFontData needs the glyph count because it frees each glyph's image as
                    // well as the array.
                    Raylib.UnloadImage(full);
                    Raylib.MemFree(fullRecs);
                    Raylib.UnloadFontData(glyphs, codepoints.Length);
                }
            }
        }
        finally
        {
            foreach (var atlas in prepared.atlases)
            {
                Raylib.UnloadImage(atlas.atlas);
                Raylib.MemFree(atlas.recs);
                Raylib.MemFree(atlas.glyphs);
            }
        }
    }
}
