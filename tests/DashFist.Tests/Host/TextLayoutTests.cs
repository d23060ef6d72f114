/*
 * Checks how text is measured, how colour tags are read and where lines break, using the game's
 * real regular font. Expected widths come from TextAdvance, which adds up the same per-character
 * advances the layout uses, so the tests don't hang on exact glyph sizes. TextLayout works in ems,
 * while FontTextMeasure scales to the font size asked for. Lines turns a built layout back into
 * strings for comparison.
 */
using DashFist.Desktop.Text;
using DashFist.Platform;
using DashFist.Text;

namespace DashFist.Tests.Host;

public class TextLayoutTests
{
    /// <summary>
    /// Loaded on first use and then shared by the tests. The atlases are left out because only
    /// measurements are needed.
    /// </summary>
    private static readonly Lazy<GameFonts> Fonts = new(() => GameFonts.Load(ResourceLibrary.FindDefaultFolder(), withAtlases: false));

    private static FontFace Face => Fonts.Value.regular;

    /// <summary>
    /// Only valid colour tags vanish. The &lt;b&gt; tags are measured as plain text, and so is a
    /// colour of five digits, though the closing tag after it still takes no room.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000FF>Soul</color> combo", "Soul combo")]
    [InlineData("<color=#00ff00>灵魂</color>攻击", "灵魂攻击")]
    [InlineData("a <b>b</b>", "a <b>b</b>")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x")]
    public void Markup_takes_no_room(string marked, string plain)
    {
        var measure = new FontTextMeasure(Face);
        Assert.Equal(measure.Measure(plain, 28f), measure.Measure(marked, 28f));
    }

    /// <summary>
    /// The length counts the whole tag: 17 characters with eight digits, 15 with six, where alpha
    /// becomes 1. Anything that isn't a complete tag gives None and length 0.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF8000FF>", RichText.Tag.Open, 17, 1f, 128 / 255f, 0f, 1f)]
    [InlineData("<color=#FF800080>", RichText.Tag.Open, 17, 1f, 128 / 255f, 0f, 128 / 255f)]
    [InlineData("<COLOR=#ff8000>", RichText.Tag.Open, 15, 1f, 128 / 255f, 0f, 1f)]
    [InlineData("</color>", RichText.Tag.Close, 8, 0f, 0f, 0f, 0f)]
    [InlineData("<color=#FF80>", RichText.Tag.None, 0, 0f, 0f, 0f, 0f)]
    [InlineData("<color=#GG8000>", RichText.Tag.None, 0, 0f, 0f, 0f, 0f)]
    [InlineData("<color=#FF8000", RichText.Tag.None, 0, 0f, 0f, 0f, 0f)]
    [InlineData("< 3", RichText.Tag.None, 0, 0f, 0f, 0f, 0f)]
    public void Colour_tags_are_read(string text, RichText.Tag tag, int length, float r, float g, float b, float a)
    {
        Assert.Equal(tag, RichText.Read(text, 0, out int len, out var color));
        Assert.Equal(length, len);
        // The zeros in the other rows are fillers and aren't compared.
        if (tag == RichText.Tag.Open) Assert.Equal(new Color(r, g, b, a), color);
    }

    [Fact]
    public void Sizes_are_in_the_units_of_the_font_size_asked_for()
    {
        var measure = new FontTextMeasure(Face);
        var small = measure.Measure("Endless 中文", 10f);
        var large = measure.Measure("Endless 中文", 40f);
        Assert.Equal(small.X * 4f, large.X, 3);
        Assert.Equal(small.Y * 4f, large.Y, 3);
        // A Chinese character is one em wide; Latin letters are narrower.
        Assert.InRange(measure.Measure("灵", 40f).X, 39.5f, 40.5f);
        Assert.InRange(measure.Measure("a", 40f).X, 10f, 30f);
        Assert.Equal(2 * TextLayout.LineHeight * 40f, measure.Measure("one\ntwo", 40f).Y, 3);
    }

    [Fact]
    public void Lines_break_at_spaces_within_the_width()
    {
        var layout = new TextLayout();
        string text = "Strike left or right to dash";
        // Just wide enough for the longer of the two expected lines, with 0.01 to spare for
        // rounding.
        float width = Math.Max(TextAdvance("Strike left or"), TextAdvance("right to dash")) + 0.01f;
        // Guards the setup: if "right" also fitted on the first line, the expected break would be
        // wrong.
        Assert.True(TextAdvance("Strike left or right") > width);
        layout.Build(text, rich: false, Face, width);
        Assert.Equal(new[] { "Strike left or", "right to dash" }, Lines(layout, text));
        for (int i = 0; i < layout.lineCount; i++) Assert.True(layout.LineWidth(i) <= width);
    }

    [Fact]
    public void Chinese_breaks_between_characters_and_long_words_are_cut()
    {
        var layout = new TextLayout();
        // Each character is one em wide, so 3.5 holds three, and eight characters make lines of 3,
        // 3 and 2.
        layout.Build("游戏暂停灵魂攻击", rich: false, Face, 3.5f);
        Assert.Equal(new[] { "游戏暂", "停灵魂", "攻击" }, Lines(layout, "游戏暂停灵魂攻击"));

        string word = "Supercalifragilistic";
        layout.Build(word, rich: false, Face, TextAdvance("Supercali") + 0.01f);
        Assert.Equal("Supercali", Lines(layout, word)[0]);
        // Joining the pieces shows that cutting neither loses nor repeats a letter.
        Assert.Equal(word, string.Concat(Lines(layout, word)));
    }

    [Fact]
    public void Newlines_always_break_and_wrapping_keeps_markup_in_its_line()
    {
        var layout = new TextLayout();
        string text = "<color=#FF0000FF>first</color>\nsecond line";
        // A width of 0 turns wrapping off, so only the newline breaks the text.
        layout.Build(text, rich: true, Face, 0f);
        Assert.Equal(new[] { "<color=#FF0000FF>first</color>", "second line" }, Lines(layout, text));
        // The line's text keeps its tags, but its width counts only the visible letters.
        Assert.Equal(TextAdvance("first"), layout.LineWidth(0), 4);
    }

    /// <summary>
    /// Adds up every character as it stands, tags included, so it is only given text without
    /// markup.
    /// </summary>
    private static float TextAdvance(string s)
    {
        float w = 0f;
        foreach (char c in s) w += TextLayout.Advance(Face, c);
        return w;
    }

    /// <summary>
    /// LineEnd is exclusive, and the space or newline at a break belongs to neither line.
    /// </summary>
    private static string[] Lines(TextLayout layout, string text)
    {
        var lines = new string[layout.lineCount];
        for (int i = 0; i < lines.Length; i++) lines[i] = text[layout.LineStart(i)..layout.LineEnd(i)];
        return lines;
    }
}
