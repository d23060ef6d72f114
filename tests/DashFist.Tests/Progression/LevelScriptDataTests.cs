/*
 * Checks the shipped boss scripts against expected values, the item catalog and the two language
 * tables. One test loads the scripts straight from the default resource folder and compares chosen
 * levels; the other takes them from a running game and walks through every ladder level plus one
 * beyond each end. Script lines hold translation keys, so each is looked up in both tables.
 */
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;

namespace DashFist.Tests.Progression;

public sealed class LevelScriptDataTests
{
    /// <summary>
    /// One row per chosen level, with one duration for each speech line, so the array also fixes
    /// the number of lines.
    /// </summary>
    public static TheoryData<int, string, string, string, float[]> Ladder => new()
    {
        { 0, "#Banozeng", "fist2", "fullmetaljacket", new[] { 2.5f } },
        { 1, "#The #Jokaman", "dagger4", "pennywise", new[] { 0.5f, 0.5f, 0.5f, 1.0f } },
        { 4, "#Jako Tonokome", "sword1h2", "maskofthedead", new[] { 1.0f, 0.5f, 1.0f } },
        { 9, "#The #King", "spear3", "theking", new[] { 2.5f } },
        { 15, "#Master #Kurayami", "sword2h5", "shadowmaster", new[] { 2.5f, 1.0f, 2.5f } },
        { 16, " #the #Varnok", "sword2h2", "thor", new[] { 2.5f } },
    };

    [Theory]
    [MemberData(nameof(Ladder))]
    public void The_shipped_scripts_name_the_boss_and_time_the_speech(int level, string title, string weapon, string hat, float[] durations)
    {
        var script = LevelScripts.Load(ResourceLibrary.FromDefaultFolder()).For(level);
        Assert.Equal(title, script.title);
        Assert.Equal(weapon, script.weaponId);
        Assert.Equal(hat, script.hatId);
        Assert.Equal(durations, script.lines.ConvertAll(l => l.duration).ToArray());
        // FindIndex gives -1 when the player speaks no line. Of these rows only level 15 has one,
        // the second of its three.
        Assert.Equal(level == 15 ? 1 : -1, script.lines.FindIndex(l => l.byPlayer));
    }

    /// <summary>
    /// Parse fills the dictionary it is handed, so each language gets a fresh one and a key missing
    /// from one cannot be hidden by the other.
    /// </summary>
    private static Dictionary<string, string> Table(ResourceLibrary resources, string language)
    {
        var table = new Dictionary<string, string>();
        DashFist.UI.Localization.Parse(resources.LoadText(DashFist.UI.Localization.filePath + language), table);
        return table;
    }

    [Fact]
    public void Every_boss_wears_catalog_items_and_every_line_reads_in_both_languages()
    {
        using var game = new Support.TestGame();
        game.Step();
        var scripts = StoryManager.instance.scripts;
        var english = Table(game.scene.resources, "DefaultLanguage");
        var chinese = Table(game.scene.resources, "ChineseSimplified");
        // -1 and LadderLevels lie just outside the ladder and must both give the endgame script,
        // which names no weapon because that boss takes the player's.
        for (int level = -1; level <= LevelScripts.LadderLevels; level++)
        {
            var script = scripts.For(level);
            bool endgame = level < 0 || level >= LevelScripts.LadderLevels;
            Assert.Equal(endgame, script.weaponId == null);
            if (!endgame)
            {
                Assert.NotNull(ItemManager.instance.TryGetWeapon(script.weaponId));
                Assert.NotNull(ItemManager.instance.TryGetHat(script.hatId));
            }
            Assert.Contains('#', script.title);
            Assert.NotEmpty(script.lines);
            for (int i = 0; i < script.lines.Count; i++)
            {
                string key = script.lines[i].text;
                Assert.True(english.TryGetValue(key, out var en), $"level {level}: no English for {key}");
                Assert.True(chinese.TryGetValue(key, out var zh), $"level {level}: no Chinese for {key}");
                Assert.NotEqual(key, en);
                Assert.InRange(en.Length, 1, 90);
                // A line that goes on from the one before starts with a space, in both languages.
                Assert.Equal(key.StartsWith(' '), en.StartsWith(' '));
                Assert.False(i == 0 && key.StartsWith(' '), $"level {level}: the first line goes on from nothing");
                // The keys are the Chinese lines themselves, so that table maps each key to itself
                // while the English text must differ from it.
                Assert.Equal(key, zh);
            }
        }
        Assert.Equal("#Ego", scripts.For(17).title);
        // Levels off either end of the ladder share one script object, so changing it for one
        // level would change it for all of these.
        Assert.Same(scripts.For(17), scripts.For(-4));
    }
}
