/*
 * Compares two sources of glyph advances for the regular and bold fonts: GlyphAdvances, which
 * reads the TTF bytes, and GlyphTable.FromFontData. One theory checks whole-pixel advances for
 * each charset character at each atlas size and at the layout size. Another runs both sources
 * through FontTextMeasure on the localization files and expects equal sizes. The nested
 * RaylibAdvances wraps the table as IGlyphAdvances, so both sides go through the same layout code
 * and only the advances can differ.
 */
using DashFist.Desktop.Text;
using DashFist.Platform;
using DashFist.Text;

namespace DashFist.Tests.Host;

/// <summary>
/// The advances read from the font files by managed code against those raylib's loader yields
/// when it renders the glyphs: text must measure the same on a server re-simulating a replay as
/// in the client that recorded it.
/// </summary>
public class FontAdvanceTests
{
    /// <summary>
    /// Must stay above Codepoints: static initializers run in textual order, and the next one reads
    /// this folder.
    /// </summary>
    private static readonly string Resources = ResourceLibrary.FindDefaultFolder();
    private static readonly int[] Codepoints = GameFontFiles.ReadCharset(Resources);

    public static TheoryData<bool, int> WeightsAndSizes()
    {
        var data = new TheoryData<bool, int>();
        foreach (bool bold in new[] { false, true })
        {
            foreach (int size in FontFace.AtlasSizes) data.Add(bold, size);
            data.Add(bold, GlyphAdvances.LayoutSize);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WeightsAndSizes))]
    public void Every_charset_character_advances_as_raylib_renders_it(bool bold, int size)
    {
        byte[] ttf = FontFile(bold);
        var managed = GlyphAdvances.Read(ttf, Codepoints, size);
        var native = GlyphTable.FromFontData(ttf, size, Codepoints);
        // Differences are gathered instead of asserted one at a time, so a single failure lists
        // all the characters that disagree.
        var differences = new List<string>();
        foreach (int cp in Codepoints)
        {
            // The table answers with an index g into its own arrays, while the managed reader
            // answers with the advance itself.
            Assert.True(native.TryGet(cp, out int g));
            Assert.True(managed.TryPixelAdvance(cp, out int advance));
            if (advance != native.advance[g]) differences.Add($"U+{cp:X4}: {advance} (raylib {native.advance[g]})");
        }
        Assert.True(differences.Count == 0, string.Join(", ", differences));
        // Equal counts show that the table holds no glyphs beyond the charset.
        Assert.Equal(native.count, Codepoints.Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shipped_texts_measure_the_same_as_with_raylib_advances(bool bold)
    {
        byte[] ttf = FontFile(bold);
        var managed = new FontTextMeasure(GlyphAdvances.Read(ttf, Codepoints));
        var native = new FontTextMeasure(new RaylibAdvances(ttf, Codepoints));
        int compared = 0;
        foreach (string file in new[] { "DefaultLanguage.txt", "ChineseSimplified.txt" })
        {
            foreach (string line in File.ReadAllLines(Path.Combine(Resources, "Localization", file)))
            {
                // The separator is three characters long, so "title = Go" has eq = 5 and its text
                // starts at 8. Lines without a separator give -1 and are skipped, as is a
                // separator at column 0, which has no key before it.
                int eq = line.IndexOf(" = ", StringComparison.Ordinal);
                if (eq <= 0) continue;
                // The file spells a line break as a backslash and an n; turning it into a real one
                // makes texts of several lines part of the comparison.
                string text = line[(eq + 3)..].Replace("\\n", "\n");
                foreach (float size in new[] { 20f, 28f, 36f })
                    Assert.Equal(native.Measure(text, size), managed.Measure(text, size));
                compared++;
            }
        }
        // Without this floor the test would pass with nothing compared if the file format changed
        // and the separator were no longer found.
        Assert.True(compared > 100, $"only {compared} texts were found to compare");
    }

    [Fact]
    public void A_managed_font_tells_a_missing_character_from_a_present_one()
    {
        // The second codepoint is requested but has no glyph in the font, so it is found with
        // advance 0; 'B' was never requested, so it is not found at all.
        var advances = GlyphAdvances.Read(FontFile(false), new[] { 'A', 0x10FFFD });
        Assert.True(advances.TryAdvance('A', out float a) && a > 0.4f && a < 0.9f);
        Assert.True(advances.TryAdvance(0x10FFFD, out float missing));
        Assert.Equal(0f, missing);
        Assert.False(advances.TryAdvance('B', out _));
    }

    private static byte[] FontFile(bool bold) =>
        File.ReadAllBytes(Path.Combine(GameFontFiles.Folder(Resources), bold ? GameFontFiles.BoldFile : GameFontFiles.RegularFile));

    /// <summary>The layout's advances as the client took them before they were read by managed code: from raylib's loader.</summary>
    private sealed class RaylibAdvances : IGlyphAdvances
    {
        private readonly GlyphTable table;
        private readonly float layoutEm;

        public RaylibAdvances(byte[] ttf, int[] codepoints)
        {
            table = GlyphTable.FromFontData(ttf, GlyphAdvances.LayoutSize, codepoints);
            // Pixels per em at the layout size. With a baseSize of 100 and a boxPerEm of 1.25 an
            // em is 80 pixels, so an advance of 40 pixels becomes 0.5 em.
            layoutEm = table.baseSize / TrueTypeMetrics.Read(ttf).boxPerEm;
        }

        public bool TryAdvance(int codepoint, out float ems)
        {
            bool found = table.TryGet(codepoint, out int g);
            // On a miss g is not used as an index, and the advance is 0.
            ems = found ? table.advance[g] / layoutEm : 0f;
            return found;
        }
    }
}
