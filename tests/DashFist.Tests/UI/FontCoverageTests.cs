/*
 * Checks that the characters the game can show exist in the regular and bold fonts and in the
 * charset list. ShownTexts gathers the texts from the language files, the dialog demo, a live
 * scene's statistics, the reward texts and the Chinese found in the source code, one theory case
 * per source. The test breaks each text into code points and reports those absent from any of the
 * three sets.
 */
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Tests.Support;

namespace DashFist.Tests.UI;

public sealed class FontCoverageTests
{
    private static readonly string Fonts = Path.Combine(ResourceLibrary.FindDefaultFolder(), "Fonts");

    /// <summary>Every character the screens can show from the language files, the statistics labels and the dialog demo.</summary>
    public static IEnumerable<object[]> ShownTexts()
    {
        var resources = ResourceLibrary.FromDefaultFolder();
        yield return new object[] { "ChineseSimplified", resources.LoadText("Localization/ChineseSimplified") };
        yield return new object[] { "DefaultLanguage", resources.LoadText("Localization/DefaultLanguage") };
        yield return new object[] { "dialog demo", resources.LoadText("Samples/DialogDemo") };
        // The statistics come from the scene's own manager, so a game has to be built first.
        // Inside an iterator it stays alive until the enumeration ends, and its disposal then puts
        // the previous log sink back.
        using var game = new TestGame();
        yield return new object[] { "statistics", string.Concat(StatManager.instance.stats.Select(s => s.description + s.suffix)) + " Belt" };
        // Range takes a start and a count, so this asks for the belt names of −1 to 17.
        var beltNames = string.Concat(Enumerable.Range(-1, 19).Select(DashFist.Items.BeltNames.Get));
        yield return new object[] { "reward panel", string.Concat(DashFist.Items.RewardTexts.all) + beltNames };
        yield return new object[] { "Chinese in the game's code", CjkInGameCode() };
    }

    /// <summary>
    /// Every Chinese character written in the game's source files (texts the code shows or looks
    /// up); the font tool is run with these files as its extra texts.
    /// </summary>
    private static string CjkInGameCode()
    {
        // Climbs one folder at a time until the solution file is found. GetDirectoryName returns
        // null above the drive root, which ends the loop and fails the assertion below.
        string dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "DashFist.slnx"))) dir = Path.GetDirectoryName(dir);
        Assert.True(dir != null, "the repository root (DashFist.slnx) lies above the test binaries");
        string src = Path.Combine(dir, "src", "DashFist");
        var text = new System.Text.StringBuilder();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
            foreach (int cp in CodePoints(File.ReadAllText(file)))
                if (IsCjk(cp)) text.Append(char.ConvertFromUtf32(cp));
        // Without this check an empty scan would pass the coverage test with nothing examined.
        Assert.True(text.Length > 0, "the game's code holds Chinese keys, so the scan must find some");
        return text.ToString();
    }

    /// <summary>The ranges the font tool keeps from extra text files: CJK punctuation, ideographs and full-width forms.</summary>
    private static bool IsCjk(int cp) =>
        (cp >= 0x3000 && cp <= 0x303F) || (cp >= 0x3400 && cp <= 0x4DBF) || (cp >= 0x4E00 && cp <= 0x9FFF)
        || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x2FA1F);

    private static IEnumerable<int> CodePoints(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.ConvertToUtf32(text, i);
            // A character beyond U+FFFF takes two chars: U+20000 is D840 DC00. ConvertToUtf32 has
            // already read both, and it would throw if the loop landed on the low half.
            if (char.IsHighSurrogate(text[i])) i++;
            // Line breaks, tabs and other control characters are dropped, as they need no glyph.
            if (cp >= 0x20) yield return cp;
        }
    }

    [Theory]
    [MemberData(nameof(ShownTexts))]
    public void The_shipped_fonts_and_their_charset_hold_every_character(string source, string text)
    {
        Assert.NotNull(text);
        var charset = Charset(File.ReadAllText(Path.Combine(Fonts, "charset.txt")));
        var regular = TrueTypeCmap.Read(File.ReadAllBytes(Path.Combine(Fonts, "NotoSansSC-Regular.ttf")));
        var bold = TrueTypeCmap.Read(File.ReadAllBytes(Path.Combine(Fonts, "NotoSansSC-Bold.ttf")));
        var missing = CodePoints(text).Distinct().Where(cp => !charset.Contains(cp) || !regular.Contains(cp) || !bold.Contains(cp))
            .Select(cp => $"{char.ConvertFromUtf32(cp)} U+{cp:X4}").ToList();
        Assert.True(missing.Count == 0, $"{source}: run tools/subset-font.sh; missing {string.Join(", ", missing)}");
    }

    /// <summary>
    /// Reads one hexadecimal code point per line, so "4E00" becomes 19968. Blank lines and lines
    /// starting with # are skipped, Trim also takes off a carriage return, and a line that is not
    /// hexadecimal throws.
    /// </summary>
    private static HashSet<int> Charset(string text)
    {
        var set = new HashSet<int>();
        foreach (var line in text.Split('\n'))
        {
            var t = line.Trim();
            if (t.Length == 0 || t.StartsWith('#')) continue;
            set.Add(Convert.ToInt32(t, 16));
        }
        return set;
    }
}
