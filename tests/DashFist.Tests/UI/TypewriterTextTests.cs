/*
 * Checks how TypewriterText cuts a text into typed elements within a letter budget and how it
 * joins those elements into growing prefixes. A test passes its text through Cut, then compares
 * either the raw element list or the visible lines that Lines rebuilds from it. H, Open and Close
 * take the highlight tags from TypewriterText itself, so expected values follow its markup.
 * Nothing is shared between tests, since Cut fills a new list on each call.
 */
using DashFist.UI;

namespace DashFist.Tests.UI;

public sealed class TypewriterTextTests
{
    private const string Open = TypewriterText.HighlightOpen;
    private const string Close = TypewriterText.HighlightClose;

    /// <summary>
    /// Prepare writes into a list the caller supplies, so a new one per call keeps one cut's
    /// elements out of the next.
    /// </summary>
    private static List<string> Cut(string text, int budget)
    {
        var elements = new List<string>();
        TypewriterText.Prepare(text, budget, elements);
        return elements;
    }

    private static string H(string c) => Open + c + Close;

    /// <summary>The visible lines of a cut text, markup and the spaces that end a line dropped.</summary>
    private static string[] Lines(List<string> elements) =>
        string.Concat(elements).Replace(Open, "").Replace(Close, "").Split('\n').Select(l => l.TrimEnd(' ')).ToArray();

    /// <summary>A line's letter count: two for a full-width character, none for a space.</summary>
    private static int Width(string line) => line.Sum(c => c == ' ' ? 0 : TypewriterText.IsFullWidth(c) ? 2 : 1);

    /// <summary>
    /// The 21 elements are 6 + 1 for "Strike", 4 + 1 for "left", 2 + 1 for "or" and 5 + 1 for
    /// "right". The hash gives no element, and the last word gets its space too.
    /// </summary>
    [Fact]
    public void Highlighted_words_give_one_tagged_element_per_letter_and_a_space_after_every_word()
    {
        var expected = new List<string> { "S", "t", "r", "i", "k", "e", " " };
        expected.AddRange("left".Select(c => H(c.ToString())));
        expected.Add(" ");
        expected.AddRange(new[] { "o", "r", " " });
        expected.AddRange("right".Select(c => H(c.ToString())));
        expected.Add(" ");

        var elements = Cut("Strike #left or #right", DialogManager.Budget);

        Assert.Equal(21, elements.Count);
        Assert.Equal(expected, elements);
    }

    /// <summary>
    /// The character dropped is the first one, not the hash: "ab#c" loses its "a" and shows the
    /// hash as a highlighted letter.
    /// </summary>
    [Theory]
    [InlineData("ab#c", new[] { "b", "#", "c" })]
    [InlineData("#铁拳战士", new[] { "铁", "拳", "战", "士" })]
    public void A_word_with_a_hash_anywhere_loses_its_first_character_and_is_highlighted_whole(string word, string[] shown)
    {
        var expected = shown.Select(H).Append(" ").ToList();
        Assert.Equal(expected, Cut(word, DialogManager.Budget));
    }

    /// <summary>
    /// 33 elements are the line feed, 31 letters and the closing space. The word is not split,
    /// although it is one letter over the budget of 30.
    /// </summary>
    [Fact]
    public void A_word_longer_than_the_budget_starts_a_new_line_even_at_the_start()
    {
        var elements = Cut(new string('w', 31), DialogManager.Budget);
        Assert.Equal("\n", elements[0]);
        Assert.Equal(33, elements.Count);
    }

    /// <summary>
    /// "abcde" and the five characters of "fg\nhi" make exactly 10, which still fits. Counting only
    /// "hi" after the line feed would give 2 + 6 = 8 and wrongly keep "abcdef" on that line.
    /// </summary>
    [Fact]
    public void A_line_feed_in_a_word_restarts_the_count_and_then_adds_the_whole_word()
    {
        // After "fg\nhi" the count is 5 (the whole word), so "abcdef" (6) no longer fits in 10.
        var elements = Cut("abcde fg\nhi abcdef", 10);
        Assert.Equal(new[] { "abcde fg", "hi", "abcdef" }, Lines(elements));
    }

    /// <summary>
    /// The first line holds exactly 30 letters, spaces not counted, so a full budget still fits.
    /// The second holds 28, and the 7 of "master." would pass 30.
    /// </summary>
    [Fact]
    public void Latin_words_wrap_before_the_word_that_would_pass_the_budget()
    {
        var lines = Lines(Cut("So you beat every one of my students. Let us see whether you can strike a #master.", DialogManager.Budget));
        Assert.Equal(new[] { "So you beat every one of my students.", "Let us see whether you can strike a", "master." }, lines);
    }

    [Fact]
    public void Chinese_breaks_between_characters_counting_each_as_two_and_never_before_a_comma()
    {
        // Fourteen characters fill 28 of 30; "魂" must keep its comma, and the pair (4) does not fit.
        var lines = Lines(Cut("如果你移动时没有击中敌人或灵魂，你会被短暂地击晕", DialogManager.Budget));
        Assert.Equal(new[] { "如果你移动时没有击中敌人或灵", "魂，你会被短暂地击晕" }, lines);
    }

    /// <summary>
    /// Thirteen characters take 26, and the bracketed name needs 2 + 8 + 2 = 12 more. The opening
    /// bracket alone would fit at 28, so this fails if it is left behind at the line's end.
    /// </summary>
    [Fact]
    public void A_latin_run_inside_chinese_text_stays_whole_and_opening_punctuation_stays_with_what_follows()
    {
        var lines = Lines(Cut("一二三四五六七八九十一二三（DashFist）四五", DialogManager.Budget));
        Assert.Equal(new[] { "一二三四五六七八九十一二三", "（DashFist）四五" }, lines);
    }

    [Fact]
    public void A_hash_inside_chinese_text_marks_only_what_follows_it_up_to_the_punctuation()
    {
        var elements = Cut("看看你能不能击中#我们。来吧", DialogManager.Budget);
        Assert.Equal(new[] { H("我"), H("们") }, elements.Where(e => e.StartsWith(Open)).ToArray());
        Assert.Equal(new[] { "看看你能不能击中我们。来吧" }, Lines(elements));
    }

    /// <summary>
    /// Pairs each tip with the normal budget and with a narrow 16, which forces more breaks. The
    /// key is itself the text being cut.
    /// </summary>
    public static IEnumerable<object[]> ShippedChineseTips() =>
        GameOverTipManager.TipKeys.SelectMany(k => new[] { new object[] { k, DialogManager.Budget }, new object[] { k, 16 } });

    [Theory]
    [MemberData(nameof(ShippedChineseTips))]
    public void Every_line_of_a_chinese_tip_fits_its_budget_and_keeps_every_character(string tip, int budget)
    {
        var lines = Lines(Cut(tip, budget));
        // A minimum width of 1 rules out empty lines, which the l[0] below relies on.
        Assert.All(lines, l => Assert.InRange(Width(l), 1, budget));
        Assert.All(lines.Skip(1), l => Assert.DoesNotContain(l[0], "，。、；：？！）"));
        Assert.Equal(tip, string.Concat(lines));
    }

    /// <summary>
    /// "ab" and "cd" are four visible letters for a budget of 4, yet the expected text breaks
    /// between them, while "cd" and "ef" share a line.
    /// </summary>
    [Fact]
    public void Prefixes_hold_each_typed_count_and_leave_out_the_spaces_that_end_a_line()
    {
        var elements = Cut("ab #cd ef", 4);
        var prefixes = TypewriterText.BuildPrefixes(elements, new System.Text.StringBuilder());

        // Index n holds the text after n elements, so there is one more prefix than elements,
        // starting with the empty one.
        Assert.Equal(elements.Count + 1, prefixes.Length);
        Assert.Equal("", prefixes[0]);
        Assert.Equal("ab\n" + H("c") + H("d") + " ef", prefixes[^1]);
        // The space after "ab" ends its line: typing it changes nothing shown.
        Assert.Equal(prefixes[2], prefixes[3]);
    }
}
