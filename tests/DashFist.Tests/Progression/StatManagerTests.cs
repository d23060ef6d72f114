/*
 * Checks the statistics page and its storage in a running game. StatManager keeps thirteen values
 * indexed by id, of which nine have a row on the page. UpdateStat changes a value and its row at
 * once, while the store is written later, by UpdateStats or at the end of a run. The launch tests
 * fill a store first and then read what the manager made of it.
 */
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Tests.Support;

namespace DashFist.Tests.Progression;

public sealed class StatManagerTests
{
    /// <summary>
    /// Collects the rows in page order by walking the children of the prefab's parent.
    /// </summary>
    private static List<StatContainer> Rows()
    {
        var rows = new List<StatContainer>();
        var page = StatManager.instance.statContainerPrefab.node.parent;
        for (int i = 0; i < page.childCount; i++)
        {
            var row = page.GetChild(i).GetComponent<StatContainer>();
            // The prefab is a child of the same page and would be counted as a tenth row; children
            // without the component are passed over too.
            if (row != null && row != StatManager.instance.statContainerPrefab) rows.Add(row);
        }
        return rows;
    }

    /// <summary>
    /// Writes through PrefArrays, so its static store has to be pointed at the new one before the
    /// array is set.
    /// </summary>
    private static MemorySettingsStore StoreWith(int[] values)
    {
        var store = new MemorySettingsStore();
        PrefArrays.store = store;
        PrefArrays.SetIntArray(SettingsKeys.statValues, values);
        return store;
    }

    [Fact]
    public void A_fresh_install_shows_nine_rows_with_zero_no_belt_and_the_suffixes()
    {
        using var game = new TestGame();
        game.Step();
        var rows = Rows();
        Assert.Equal(new[] { "最高分数", "带", "杀死敌人", "Deaths", "Souls collected", "Highest soul combo", "Souls spent", "Gifts opened", "Duplicate items won" },
            rows.Select(r => r.descriptionText.text));
        Assert.Equal(new[] { "0p", "No Belt", "0", "0", "0s", "0", "0", "0", "0" }, rows.Select(r => r.valueText.text));
        // Ids 3 to 6 have no row, so a row's place on the page is not its id: the fourth row is id
        // 7.
        Assert.Equal(new[] { 0, 1, 2, 7, 8, 9, 10, 11, 12 }, rows.Select(r => r.stat.id));
        // Row and stat must point at each other, since an update made on the stat shows through
        // its row.
        Assert.All(rows, r => Assert.Same(r, r.stat.statContainer));
        Assert.False(StatManager.instance.statContainerPrefab.node.activeSelf);
    }

    [Fact]
    public void Shown_rows_alternate_plain_and_tinted_starting_plain()
    {
        using var game = new TestGame();
        game.Step();
        var rows = Rows();
        for (int i = 0; i < rows.Count; i++)
        {
            // Odd indexes get white at an alpha of 15/255, about 0.059, and even ones keep the
            // prefab's background. Only alpha is compared.
            var expected = i % 2 == 1 ? new Color(1f, 1f, 1f, 15f / 255f) : StatManager.instance.statContainerPrefab.bg.color;
            Assert.Equal(expected.a, rows[i].bg.color.a, 5);
        }
        Assert.Equal(0f, rows[0].bg.color.a);
    }

    [Fact]
    public void Updates_show_at_once_and_are_stored_by_UpdateStats_in_id_order()
    {
        using var game = new TestGame();
        game.Step();
        var stats = StatManager.instance.stats;
        // Updated out of id order on purpose: the stored array must come out by id and not by the
        // order of the calls.
        stats[8].UpdateStat(stats[8].value + 5);
        stats[1].UpdateStat(3);
        stats[0].UpdateStat(1250);
        stats[4].UpdateStat(9);
        Assert.Equal("5s", stats[8].statContainer.valueText.text);
        Assert.Equal("Yellow Black Belt", stats[1].statContainer.valueText.text);
        Assert.Equal("1250p", stats[0].statContainer.valueText.text);
        // Stat 4 has no row, and the 9 it was given is not taken: its value stays 0 and is stored
        // as 0.
        Assert.Equal(0, stats[4].value);
        Assert.Null(stats[4].statContainer);
        Assert.False(game.store.HasKey(SettingsKeys.statValues));

        StatManager.instance.UpdateStats();
        Assert.Equal(new[] { 1250, 3, 0, 0, 0, 0, 0, 0, 5, 0, 0, 0, 0 }, PrefArrays.GetIntArray(SettingsKeys.statValues));
    }

    [Fact]
    public void The_end_of_a_run_stores_the_values_and_the_next_launch_shows_them()
    {
        var store = new MemorySettingsStore();
        // The first game is disposed before the second starts, so the store is the only thing
        // handed from one to the other.
        using (var game = new TestGame(store))
        {
            game.StartRun();
            StatManager.instance.stats[7].UpdateStat(4);
            game.sceneManager.GameOver(true);
        }
        using var next = new TestGame(store);
        next.Step();
        Assert.Equal(4, StatManager.instance.stats[7].value);
        Assert.Equal("4", StatManager.instance.stats[7].statContainer.valueText.text);
    }

    /// <summary>
    /// Values stored at ids 3 to 6 are dropped on reading: of 1 to 13, the numbers 4 to 7 come back
    /// as 0. Only an array that is too short is expected to log a warning; one that is too long is
    /// cut silently.
    /// </summary>
    public static TheoryData<string, int[], int[], bool> StoredArrays => new()
    {
        { "exactly 13 values", Enumerable.Range(1, 13).ToArray(), new[] { 1, 2, 3, 0, 0, 0, 0, 8, 9, 10, 11, 12, 13 }, false },
        { "a short array keeps its values and pads with zeros", new[] { 7, 2, 30 }, new[] { 7, 2, 30, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, true },
        { "a long array ignores the rest", Enumerable.Range(1, 15).ToArray(), new[] { 1, 2, 3, 0, 0, 0, 0, 8, 9, 10, 11, 12, 13 }, false },
    };

    [Theory]
    [MemberData(nameof(StoredArrays))]
    public void Stored_values_are_read_by_id(string because, int[] stored, int[] expected, bool warns)
    {
        using var game = new TestGame(StoreWith(stored));
        game.Step();
        // The row's description is passed as the failure message, so a failing case names itself.
        Assert.True(expected.SequenceEqual(StatManager.instance.stats.Select(s => s.value)), because);
        Assert.Equal(warns, game.log.lines.Any(l => l.line.StartsWith("Statistics: stored statValues holds", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_unreadable_stored_array_starts_every_value_at_zero()
    {
        var store = new MemorySettingsStore();
        // Spaces and the exclamation mark are not valid base64, so decoding cannot succeed; the
        // launch must still go through, with zeros.
        store.SetString(SettingsKeys.statValues, "not base64 at all!");
        using var game = new TestGame(store);
        game.Step();
        Assert.All(StatManager.instance.stats, s => Assert.Equal(0, s.value));
    }
}
