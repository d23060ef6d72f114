/*
 * Checks how the mission set is saved, loaded and repaired. Types and progress are two parallel
 * integer arrays under separate keys, so they can disagree in length or content. Tests write the
 * arrays before the game is built, take one step so that the manager has loaded them, and compare
 * the resulting set with the store and the log. Targets are not stored but worked out again from
 * the belt, and a log line containing \"Missions:\" marks a load that had to mend something.
 */
using DashFist.Items;
using DashFist.Progression;
using DashFist.Tests.Support;
using static DashFist.Tests.Progression.MissionFixture;

namespace DashFist.Tests.Progression;

public sealed class MissionStorageTests
{
    [Fact]
    public void A_stored_set_comes_back_with_its_progress_and_the_targets_of_the_belt_known_at_load()
    {
        var store = Store(5);
        StoreSet(store, new[] { 1, 19, 20 }, new[] { 40, 12, 2 });
        using var game = new TestGame(store);
        game.Step();
        Assert.Equal(new[] { 1, 19, 20 }, RealTypes());
        Assert.Equal(new[] { 40, 12, 2 }, missions.missions.Select(m => m.currentValue));
        Assert.Equal(new[] { 40, 12, 2 }, missions.missions.Select(m => m.tempValue));
        // These are the belt 5 targets of types 1, 19 and 20. The stored progress stays below
        // them, so nothing completes on load and no repair is logged.
        Assert.Equal(new[] { 300, 125, 12 }, missions.missions.Select(m => m.targetValue));
        Assert.DoesNotContain(game.log.lines, l => l.line.Contains("Missions:", StringComparison.Ordinal));
    }

    /// <summary>
    /// A bad slot is replaced on its own and starts at 0, while its good neighbours keep type and
    /// progress. In the row with one type and three values, the 7 and the 2 are dropped because
    /// their slots have no type to belong to. Missing values count as 0, and entries past the third
    /// are ignored.
    /// </summary>
    public static TheoryData<string, int[], int[], int[], int[]> Nonsense => new()
    {
        // case, stored types, stored values, slots kept (as real types, -1 = drawn anew), their progress
        { "an unknown id", new[] { 1, 42, 20 }, new[] { 40, 12, 2 }, new[] { 1, -1, 20 }, new[] { 40, 0, 2 } },
        { "a negative id", new[] { -3, 0, 20 }, new[] { 5, 6, 2 }, new[] { -1, 0, 20 }, new[] { 0, 6, 2 } },
        { "types that count nothing and are done at once", new[] { 6, 7, 8 }, new[] { 0, 0, 0 }, new[] { -1, -1, -1 }, new[] { 0, 0, 0 } },
        { "fewer values than types", new[] { 1, 0, 20 }, new[] { 40 }, new[] { 1, 0, 20 }, new[] { 40, 0, 0 } },
        { "fewer types than the set", new[] { 1 }, new[] { 40, 7, 2 }, new[] { 1, -1, -1 }, new[] { 40, 0, 0 } },
        { "more entries than the set", new[] { 1, 0, 20, 4 }, new[] { 40, 6, 2, 900 }, new[] { 1, 0, 20 }, new[] { 40, 6, 2 } },
    };

    [Theory]
    [MemberData(nameof(Nonsense))]
    public void Stored_missions_that_make_no_sense_are_repaired_on_load_with_a_log_line(string name, int[] types, int[] values, int[] kept, int[] progress)
    {
        var store = Store(0);
        StoreSet(store, types, values);
        using var game = new TestGame(store);
        game.Step();
        var set = missions.missions;
        Assert.Equal(3, set.Length);
        for (int i = 0; i < 3; i++)
        {
            // A slot marked -1 is drawn at random, so its exact type cannot be compared; the
            // checks below only demand that it counts something and is unfinished.
            if (kept[i] >= 0) Assert.Equal(kept[i], set[i].type);
            Assert.Equal(progress[i], set[i].currentValue);
            Assert.False(MissionRules.IsInert(set[i].type), name);
            Assert.False(set[i].IsCompleted(), name);
        }
        // A newly drawn mission must not share a mission type with the slots that were kept,
        // either.
        Assert.Equal(3, MissionTypes().Distinct().Count());
        Assert.Contains(game.log.lines, l => l.line.Contains("Missions:", StringComparison.Ordinal));
        // The repaired set is what the store holds now.
        PrefArrays.store = store;
        Assert.Equal(RealTypes(), PrefArrays.GetIntArray(SettingsKeys.missionTypes));
        Assert.Equal(set.Select(m => m.currentValue), PrefArrays.GetIntArray(SettingsKeys.missionValues));
    }

    /// <summary>
    /// Values without types cannot be assigned to missions, so loading removes the key instead of
    /// inventing a set. Drawing is left to the start of the first run, as with an empty store.
    /// </summary>
    [Fact]
    public void Stored_progress_without_stored_missions_is_dropped_and_the_first_run_draws_a_set()
    {
        var store = Store(0);
        PrefArrays.store = store;
        PrefArrays.SetIntArray(SettingsKeys.missionValues, new[] { 1, 2, 3 });
        using var game = new TestGame(store);
        game.Step();
        Assert.Null(missions.missions);
        Assert.False(store.HasKey(SettingsKeys.missionValues));
        Assert.Contains(game.log.lines, l => l.line.Contains("Missions:", StringComparison.Ordinal));
        game.StartRun();
        Assert.Equal(3, missions.missions.Length);
    }

    /// <summary>
    /// AllMissionsCompleted is called directly, without a run end, to see the state between two
    /// sets: both keys gone and the array null. Removing the keys together keeps old progress from
    /// being paired with a later set.
    /// </summary>
    [Fact]
    public void A_completed_set_deletes_the_stored_keys_before_the_next_set_is_stored()
    {
        using var game = new TestGame(Store(0));
        game.StartRun();
        foreach (var m in Set(1, 0, 20)) m.Complete();
        missions.AllMissionsCompleted();
        Assert.False(game.store.HasKey(SettingsKeys.missionTypes));
        Assert.False(game.store.HasKey(SettingsKeys.missionValues));
        Assert.Null(missions.missions);
    }
}
