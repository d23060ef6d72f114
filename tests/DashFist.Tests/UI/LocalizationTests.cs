/*
 * Covers how language files are parsed, looked up and chosen by system language. The small tests
 * go through LoadFile, which gives the static Localization class one in-memory file, and then read
 * texts and recorded log messages. The last two tests build a TestGame instead and check the
 * language it selects and the texts it shows. Localization and Log.sink are static, so the
 * constructor and Dispose bracket each test to keep its state from reaching the next.
 */
using DashFist.Platform;
using DashFist.Tests.Support;
using DashFist.UI;

namespace DashFist.Tests.UI;

public sealed class LocalizationTests : IDisposable
{
    private readonly RecordingLogSink log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the sink that was
    /// active before the constructor replaces it.
    /// </summary>
    private readonly ILogSink previousSink = Log.sink;

    public LocalizationTests() => Log.sink = log;

    public void Dispose()
    {
        Log.sink = previousSink;
        Localization.resources = null;
    }

    /// <summary>Loads <paramref name="text"/> as the language file "Test" from an empty resource folder.</summary>
    private static void LoadFile(string text)
    {
        // The folder is expected not to exist, so the override is the only source of text. With
        // null no override is made, which gives the missing-file case.
        var resources = new ResourceLibrary(Path.Combine(Path.GetTempPath(), "dashfist-no-resources"));
        if (text != null) resources.OverrideText("Localization/Test", text);
        // Clearing the table first keeps entries from an earlier test from answering lookups meant
        // for this file.
        Localization.ResetTable();
        Localization.resources = resources;
        Localization.language = "Test";
    }

    /// <summary>
    /// Each row holds a reason, the file, a key and the expected text. The first " = " ends the key
    /// and the rest of the line is text: "k = first = second" gives "first = second". Blanks beyond
    /// the separator survive, so "收集  = Collect " has the key "收集 ". In the last row "k=v" makes no
    /// entry, and looking up "k" falls back to the key itself.
    /// </summary>
    public static TheoryData<string, string, string, string> Lines => new()
    {
        { "two separators keep the second in the text", "k = first = second", "k", "first = second" },
        { "the second part may repeat the first", "k = same = same", "k", "same = same" },
        { "the second part may repeat the key", "k = v = k", "k", "v = k" },
        { "backslash-n is a line break", @"k = one\ntwo", "k", "one\ntwo" },
        { "a carriage return stays at the end of the text", "k = value\r\nnext = x", "k", "value\r" },
        { "a key keeps its blanks", " 任务 =  任务", " 任务", " 任务" },
        { "a key may end with a blank", "收集  = Collect ", "收集 ", "Collect " },
        { "an equals sign without blanks is no entry", "k=v\nk2 = v2", "k", "k" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Language_file_lines_give_their_texts(string because, string file, string key, string expected)
    {
        LoadFile(file);
        Assert.True(Localization.localizationLoaded);
        // Assert.True is used so that a failing row reports its reason.
        Assert.True(expected == Localization.Get(key), because);
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_text_and_warns_once_per_extra_line()
    {
        LoadFile("a = 1\nb = 2\na = 3\na = 4");
        Assert.Equal("1", Localization.Get("a"));
        // The lines "a = 3" and "a = 4" each add one warning, which makes two; the first "a" and
        // the single "b" add none.
        Assert.Equal(2, log.lines.Count(l => l.line == "[Localization] Identical keys (a) found while loading localization"));
        Assert.Contains(log.lines, l => l.line == "LoadLocalization Load");
    }

    [Fact]
    public void Without_a_file_every_lookup_gives_its_key()
    {
        LoadFile(null);
        Assert.False(Localization.localizationLoaded);
        Assert.True(log.Contains("[Localization] Localization not found: Localization/Test"));
        Assert.Equal("灵魂", Localization.Get("灵魂"));
        Assert.True(log.Contains("[Localization] Localization hasn't been loaded yet."));
    }

    [Fact]
    public void A_missing_key_gives_the_key_and_a_warning()
    {
        LoadFile("a = 1");
        Assert.Equal("nope", Localization.Get("nope"));
        Assert.True(log.Contains("[Localization] Could not find the key nope"));
    }

    [Fact]
    public void Set_adds_new_keys_and_replaces_a_text_in_its_place()
    {
        LoadFile("a = 1\nb = 2\nc = 3");
        Localization.Set("b", "two");
        Localization.Set("d", "4");
        // Replacing "b" keeps it second in the key order, and the new "d" goes to the end.
        Assert.Equal(new[] { "a", "b", "c", "d" }, Localization.dictionary.Keys);
        Assert.Equal("two", Localization.Get("b"));
    }

    /// <summary>
    /// All three Chinese settings lead to the simplified file; English and Other lead to the
    /// default one.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "DefaultLanguage")]
    [InlineData(SystemLanguage.Other, "DefaultLanguage")]
    [InlineData(SystemLanguage.Chinese, "ChineseSimplified")]
    [InlineData(SystemLanguage.ChineseSimplified, "ChineseSimplified")]
    [InlineData(SystemLanguage.ChineseTraditional, "ChineseSimplified")]
    public void The_system_language_chooses_the_file(SystemLanguage system, string file)
    {
        using var game = new TestGame(language: system);
        Assert.Equal(file, Localization.currentLanguage);
        Assert.True(Localization.localizationLoaded);
        Assert.True(game.log.Contains("[Languages] Init called."));
        Assert.True(game.log.Contains("[Languages] Language set to: " + file));
        Assert.True(game.log.Contains("[Languages] systemLanguage is: " + system));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "1200 points", "GAME OVER")]
    [InlineData(SystemLanguage.ChineseSimplified, "1200 点", "游戏结束")]
    public void The_run_display_and_the_game_over_screen_speak_the_chosen_language(SystemLanguage system, string points, string title)
    {
        using var game = new TestGame(language: system);
        game.StartRun();
        DashFist.Combat.EndlessManager.instance.point = 1200;
        // The points text is refreshed by a frame, so the new score shows only after this step.
        game.Step();
        Assert.Equal(points, game.sceneManager.pointsText.text);
        game.sceneManager.GameOver(true);
        game.Step();
        var screen = MenuUIController.instance._gameOverMenu.GetComponent<GameOverScreen>();
        Assert.Equal(title, screen.titleText.text);
    }
}
