/*
 * Guards the two language files from both ends. Two tests parse the files through Read and compare
 * them as tables: equal key sets, the keys the code looks up, and text in the right language for
 * each key. The last one plays the real game through a run, the pause menu's pages and the
 * game-over screen, and fails if a localization message was logged on the way.
 */
using DashFist.Platform;
using DashFist.Tests.Support;
using DashFist.UI;

namespace DashFist.Tests.UI;

public sealed class LanguageFileTests
{
    /// <summary>Keys the run display, missions, tutorial, gifts and item lists look up, spelled with their blanks.</summary>
    public static readonly string[] KeysOfOtherScreens =
    {
        "点", "灵魂", " 任务", " 任务完成", " 任务失败",
        "收集 ", " 灵魂", "杀死 ", " 敌人", "达到 ", " 灵魂组合", " 灵魂在一场游戏中", " 分", " 分在不收集灵魂的情况下",
        "斧手", "单手剑士", "武士", "双手剑士", "铁拳战士", "持矛侍从",
        " 敌人在雨中或雪中", " 红武士在一个游戏", " 蓝武士在一个游戏", " 敌人在游戏中", "死亡 ", " 次",
        "点击", "再次点击", "获得礼物还需要", "还需要 ", "未解锁",
        "重试需要 ", " 个灵魂", SoulsPage.GiftReadyKey,
    };

    /// <summary>The reward panel's looked-up texts (the suffixes are shown as they stand).</summary>
    private static readonly string[] RewardKeys =
    {
        DashFist.Items.RewardTexts.newItem, DashFist.Items.RewardTexts.alreadyCollected, DashFist.Items.RewardTexts.youEarned,
        DashFist.Items.RewardTexts.congratulations, DashFist.Items.RewardTexts.nowTheVarnok,
    };

    private static Dictionary<string, string> Read(string language)
    {
        var resources = ResourceLibrary.FromDefaultFolder();
        string text = resources.LoadText("Localization/" + language);
        Assert.NotNull(text);
        var table = new Dictionary<string, string>();
        var previous = Log.sink;
        var log = new RecordingLogSink();
        // Log.sink is static, so it is swapped only while parsing and put back in the finally
        // block, even if Parse throws; otherwise later tests would log into this recorder.
        Log.sink = log;
        try
        {
            Localization.Parse(text, table);
        }
        finally
        {
            Log.sink = previous;
        }
        // A file that parses with any logged complaint fails here, before its keys are compared.
        Assert.Empty(log.lines);
        return table;
    }

    [Fact]
    public void Both_files_hold_the_same_keys_and_every_key_the_game_looks_up()
    {
        var zh = Read("ChineseSimplified");
        var en = Read("DefaultLanguage");
        // Sorting both sides by ordinal value makes the comparison independent of file order and
        // of the machine's culture.
        Assert.Equal(zh.Keys.OrderBy(k => k, StringComparer.Ordinal), en.Keys.OrderBy(k => k, StringComparer.Ordinal));
        foreach (var key in KeysOfOtherScreens.Concat(GameOverTipManager.TipKeys).Append(SaveNotice.AnotherCopyKey).Append(SaveNotice.CannotWriteKey).Concat(RewardKeys))
        {
            Assert.True(zh.ContainsKey(key), $"ChineseSimplified lacks \"{key}\"");
            Assert.True(en.ContainsKey(key), $"DefaultLanguage lacks \"{key}\"");
        }
    }

    [Fact]
    public void Chinese_keys_read_as_themselves_in_Chinese_and_as_English_text_in_the_default_file_and_Latin_keys_the_other_way_round()
    {
        var zh = Read("ChineseSimplified");
        var en = Read("DefaultLanguage");
        foreach (var (key, text) in zh)
        {
            // This entry is exempt from the language and blank rules below.
            if (key == "FilePath") continue;
            // A key written in Latin letters is its own English text; the Chinese file translates it.
            if (key.Any(c => c >= 0x2E80)) Assert.Equal(key, text);
            else Assert.Equal(key, en[key]);
            // Chars from U+2E80 up count as Chinese here, full-width punctuation included, so an
            // English text that keeps a full-width comma fails too. The check covers Chinese and
            // Latin keys alike.
            Assert.False(en[key].Any(c => c >= 0x2E80), $"English text of \"{key}\" holds Chinese: {en[key]}");
            // The blanks that join a key to its number stay where the key has them.
            if (key.StartsWith(' ')) Assert.StartsWith(" ", en[key]);
            if (key.EndsWith(' ')) Assert.EndsWith(" ", en[key]);
        }
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.ChineseSimplified)]
    public void Every_screen_finds_its_texts(SystemLanguage language)
    {
        using var game = new TestGame(language: language);
        game.StartRun();
        MenuManager.instance.Pause();
        game.Step(10);
        MenuManager.instance.Open();
        // The loop follows the panel array, so a page added to it is visited without changing this
        // test. The ten frames give each page time to run and look up its texts.
        for (int page = 0; page < MenuManager.instance.panels.Length; page++)
        {
            MenuManager.instance.ChangePanel(page);
            game.Step(10);
        }
        MenuManager.instance.Close();
        MenuManager.instance.Unpause();
        // Time does not have to run again at once after Unpause, so the test waits for full speed,
        // at most 400 frames, before it ends the run.
        game.StepUntil(() => game.scene.clock.timeScale == 1f, 400);
        game.sceneManager.GameOver(true);
        game.Step(60);
        // The log has recorded since the game was built, so this also covers the launch and home
        // screens.
        Assert.DoesNotContain(game.log.lines, l => l.line.StartsWith("[Localization]", StringComparison.Ordinal));
    }
}
