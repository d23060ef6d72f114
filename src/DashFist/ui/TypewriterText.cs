using System.Text;

namespace DashFist.UI;

/// <summary>
/// Cuts a text into the display elements a typewriter box types one per tick: one element per
/// visible character, a space element after every word (the last word too), and a line-break
/// element before a word that would push the line past the box's budget.
/// <para>
/// The budget counts letters, spaces not counted; a full-width (Chinese) character counts as
/// two, since it is about twice as wide. A word with a "#" anywhere loses its first character
/// and is typed in the highlight colour, each character wrapped in its own colour tags so a
/// half-typed word is always well-formed markup.
/// </para>
/// <para>
/// Words without full-width characters are never cut. A word that holds full-width characters
/// (Chinese has no spaces, so a whole sentence is one "word") may break between any two of
/// them, but never before closing punctuation ("，" "。" "）" …) nor after opening punctuation;
/// a run of Latin letters inside it stays whole. In such a word a "#" that is not its first
/// character marks only what follows it up to the next punctuation.
/// </para>
/// </summary>
public static class TypewriterText
{
    public const string HighlightOpen = "<color=#BCFF00FF>";
    public const string HighlightClose = "</color>";
    public const string LineBreak = "\n";
    public const string Space = " ";

    /// <summary>Characters a line may not start with.</summary>
    private const string ClosingPunctuation = "，。、；：？！）」』》〉】〕〗…—’”·・％,.;:?!)]}%～";
    /// <summary>Characters a line may not end with.</summary>
    private const string OpeningPunctuation = "（「『《〈【〔〖‘“([{";

    /// <summary>Fills <paramref name="elements"/> (cleared first) with the elements of <paramref name="text"/> for a line budget of <paramref name="budget"/> letters.</summary>
    public static void Prepare(string text, int budget, List<string> elements)
    {
        elements.Clear();
        text ??= "";
        var words = text.Split(' ');
        int n = 0;
        for (int w = 0; w < words.Length; w++)
        {
            string word = words[w];
            bool highlight = word.Contains('#');
            if (HasFullWidth(word)) AddBreakableWord(word, highlight, budget, elements, ref n);
            else AddWord(word, highlight, budget, elements, ref n);
            elements.Add(Space);
        }
    }

    /// <summary>A word's letter count for the budget: its length, less the colour tags it already carries.</summary>
    public static int GetWordLength(string word) => word.Contains(HighlightClose) ? word.Length - 24 : word.Length;

    /// <summary>A word of Latin (half-width) characters: moved whole to a new line when it does not fit.</summary>
    private static void AddWord(string word, bool highlight, int budget, List<string> elements, ref int n)
    {
        if (GetWordLength(word) + n > budget)
        {
            elements.Add(LineBreak);
            n = 0;
        }
        if (highlight)
        {
            for (int i = 1; i < word.Length; i += CharLength(word, i)) elements.Add(Highlighted(word, i));
            n += word.Length - 1;
            return;
        }
        for (int i = 0; i < word.Length; i += CharLength(word, i))
        {
            elements.Add(word.Substring(i, CharLength(word, i)));
            if (word[i] == '\n') n = 0;
        }
        n += word.Length;
    }

    /// <summary>
    /// A word holding full-width characters: typed unit by unit, with a line break before a unit
    /// that does not fit. Chinese runs a whole sentence together, so a "#" inside such a word
    /// marks only what follows it, up to the next punctuation, and is not shown; a word that
    /// starts with "#" is highlighted whole, as a Latin one is.
    /// </summary>
    private static void AddBreakableWord(string word, bool highlight, int budget, List<string> elements, ref int n)
    {
        var marked = new bool[word.Length];
        var shown = new StringBuilder(word.Length);
        bool whole = highlight && word[0] == '#';
        bool on = false;
        for (int i = whole ? 1 : 0; i < word.Length; i++)
        {
            char c = word[i];
            if (!whole && c == '#')
            {
                on = true;
                continue;
            }
            if (on && (char.IsPunctuation(c) || char.IsWhiteSpace(c))) on = false;
            marked[shown.Length] = whole || on;
            shown.Append(c);
        }
        string text = shown.ToString();
        int at = 0;
        while (at < text.Length)
        {
            if (text[at] == '\n')
            {
                elements.Add(LineBreak);
                n = 0;
                at++;
                continue;
            }
            int end = UnitEnd(text, at);
            int width = Width(text, at, end);
            if (n > 0 && n + width > budget)
            {
                elements.Add(LineBreak);
                n = 0;
            }
            for (int k = at; k < end; k += CharLength(text, k))
                elements.Add(marked[k] ? Highlighted(text, k) : text.Substring(k, CharLength(text, k)));
            n += width;
            at = end;
        }
    }

    /// <summary>
    /// Where the unbreakable unit starting at <paramref name="start"/> ends: opening punctuation
    /// with what follows it, then one full-width character or a run of half-width ones, then any
    /// closing punctuation after it.
    /// </summary>
    private static int UnitEnd(string word, int start)
    {
        int i = start;
        while (i < word.Length && OpeningPunctuation.Contains(word[i])) i++;
        if (i < word.Length && word[i] != '\n')
        {
            if (IsFullWidth(CodePoint(word, i)))
            {
                i += CharLength(word, i);
            }
            else
            {
                while (i < word.Length && word[i] != '\n' && !IsFullWidth(CodePoint(word, i)) && !OpeningPunctuation.Contains(word[i]))
                    i += CharLength(word, i);
            }
        }
        while (i < word.Length && ClosingPunctuation.Contains(word[i])) i++;
        return Math.Max(i, start + 1);
    }

    /// <summary>Letter count of word[start..end): two for each full-width character, one for any other.</summary>
    private static int Width(string word, int start, int end)
    {
        int width = 0;
        for (int i = start; i < end; i += CharLength(word, i)) width += IsFullWidth(CodePoint(word, i)) ? 2 : 1;
        return width;
    }

    private static bool HasFullWidth(string word)
    {
        for (int i = 0; i < word.Length; i += CharLength(word, i))
            if (IsFullWidth(CodePoint(word, i))) return true;
        return false;
    }

    /// <summary>Chinese, Japanese and Korean characters and the full-width forms: about an em wide.</summary>
    public static bool IsFullWidth(int cp) =>
        cp is (>= 0x1100 and <= 0x115F) or (>= 0x2E80 and <= 0xA4CF) or (>= 0xAC00 and <= 0xD7A3) or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFF60) or (>= 0xFFE0 and <= 0xFFE6) or (>= 0x20000 and <= 0x3FFFD);

    private static string Highlighted(string word, int i) => HighlightOpen + word.Substring(i, CharLength(word, i)) + HighlightClose;

    /// <summary>A surrogate pair is one character (one element), not two halves.</summary>
    private static int CharLength(string s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;

    private static int CodePoint(string s, int i) => CharLength(s, i) == 2 ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];

    /// <summary>
    /// The text shown once <paramref name="count"/> elements are typed, for every count from 0 to
    /// all of them, built once per text so typing assigns a ready string each tick. A space that
    /// ends a line or the text is left out (it would widen the line and push centred text off
    /// its middle); it still takes its tick.
    /// </summary>
    public static string[] BuildPrefixes(List<string> elements, StringBuilder scratch)
    {
        var prefixes = new string[elements.Count + 1];
        scratch.Clear();
        prefixes[0] = "";
        for (int k = 0; k < elements.Count; k++)
        {
            string e = elements[k];
            bool lineEndSpace = e == Space && (k + 1 == elements.Count || elements[k + 1] == LineBreak);
            if (!lineEndSpace) scratch.Append(e);
            prefixes[k + 1] = lineEndSpace ? prefixes[k] : scratch.ToString();
        }
        return prefixes;
    }
}
