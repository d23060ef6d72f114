/*
 * Checks how a set of three missions is drawn, which targets the missions carry and how their text
 * reads. SetNewMissions is random, so the tests draw hundreds of sets, collect the types in a
 * HashSet and compare the union with the expected pool. Two numberings are in play: real types
 * name the exact mission, while mission types group related ones, such as the weapon kinds, and a
 * set may hold one of a group. RealTypes and MissionTypes read the current set in either
 * numbering.
 */
using DashFist.Items;
using DashFist.Progression;
using DashFist.Tests.Support;
using static DashFist.Tests.Progression.MissionFixture;

namespace DashFist.Tests.Progression;

public sealed class MissionDrawingTests
{
    [Fact]
    public void The_first_endless_run_draws_and_stores_a_set_of_three()
    {
        using var game = new TestGame(Store(0));
        game.Step();
        // Building the scene and stepping it draws nothing; the set appears when the first endless
        // run starts.
        Assert.Null(missions.missions);
        game.StartRun();
        Assert.Equal(3, missions.missions.Length);
        PrefArrays.store = game.store;
        Assert.Equal(RealTypes(), PrefArrays.GetIntArray(SettingsKeys.missionTypes));
        Assert.Equal(new[] { 0, 0, 0 }, PrefArrays.GetIntArray(SettingsKeys.missionValues));
    }

    [Fact]
    public void At_belt_0_sets_hold_only_the_base_pool_and_never_one_mission_type_twice()
    {
        using var game = new TestGame(Store(0));
        game.Step();
        var seen = new HashSet<int>();
        for (int draw = 0; draw < 200; draw++)
        {
            missions.SetNewMissions();
            var types = MissionTypes();
            Assert.Equal(3, types.Distinct().Count());
            seen.UnionWith(RealTypes());
        }
        // Subset rejects a type from outside the pool, and the count of 8 demands that each of its
        // members came up. With 200 draws, a miss by chance is very unlikely.
        Assert.Subset(new HashSet<int> { 0, 1, 4, 5, 17, 18, 19, 20 }, seen);
        Assert.Equal(8, seen.Count);
    }

    [Fact]
    public void At_belt_6_with_every_kind_usable_a_set_never_holds_two_of_a_group()
    {
        using var game = new TestGame(Store(6, "dagger0", "sword1h0", "sword2h0", "axe0", "spear0"));
        game.Step();
        var seen = new HashSet<int>();
        for (int draw = 0; draw < 400; draw++)
        {
            missions.SetNewMissions();
            Assert.Equal(3, MissionTypes().Distinct().Count());
            seen.UnionWith(RealTypes());
        }
        // Every real type but the inert ones turns up: the six weapon kinds, both weathers, combo and run souls.
        Assert.Equal(Enumerable.Range(0, 21).Where(t => t < 6 || t > 8), seen.OrderBy(t => t));
    }

    /// <summary>
    /// The expected set is exact although drawing is random, so the finished missions must narrow
    /// the pool to these three mission types. The history list holds real types (20 is one), unlike
    /// the numbers compared for the new set.
    /// </summary>
    [Fact]
    public void After_kills_score_and_deaths_are_done_at_belt_0_the_next_set_is_souls_score_without_souls_and_run_kills()
    {
        using var game = new TestGame(Store(0));
        game.StartRun();
        foreach (var m in Set(1, 4, 20)) m.Complete();
        EndRun(game);
        Assert.True(game.sceneManager.isBeltExamReady);
        Assert.Equal(new[] { 0, 5, 11 }, MissionTypes().OrderBy(t => t));
        Assert.Equal(new[] { 1, 4, 20 }, missions.oldMissionTypes);
    }

    [Fact]
    public void After_souls_kills_and_run_kills_are_done_at_belt_3_the_pool_loses_those_three_only()
    {
        using var game = new TestGame(Store(3, "sword1h0"));
        game.StartRun();
        var seen = new HashSet<int>();
        for (int i = 0; i < 150; i++)
        {
            // Drawing may alter the history, so it is put back before every round; otherwise later
            // draws would start from a different pool.
            missions.oldMissionTypes.Clear();
            missions.oldMissionTypes.AddRange(new[] { 0, 1, 19 });
            missions.SetNewMissions();
            seen.UnionWith(MissionTypes());
        }
        Assert.Equal(new[] { 2, 4, 5, 9, 10, 12 }, seen.OrderBy(t => t));
    }

    [Theory]
    [InlineData(1, new string[0], false)]
    [InlineData(1, new[] { "sword1h0" }, true)]
    // A one-handed sword of belt 4 is owned but not yet usable at belt 1.
    [InlineData(1, new[] { "sword1h2" }, false)]
    // The bare fists are usable from the start, and their kind joins at belt 4.
    [InlineData(4, new string[0], true)]
    public void Weapon_kind_missions_are_drawn_only_for_a_kind_the_player_may_fight_with(int level, string[] owned, bool weaponMissions)
    {
        using var game = new TestGame(Store(level, owned));
        game.Step();
        var kinds = new HashSet<int>();
        for (int draw = 0; draw < 200; draw++)
        {
            missions.SetNewMissions();
            kinds.UnionWith(RealTypes().Where(MissionRules.IsWeaponKind));
        }
        // When no weapon mission is expected, kinds stays empty and the loop below has nothing to
        // check. Otherwise every kind seen must match the category of at least one owned weapon.
        Assert.Equal(weaponMissions, kinds.Count > 0);
        foreach (int kind in kinds)
        {
            string id = MissionRules.WeaponKindOf(kind);
            Assert.Contains(ItemManager.instance.weaponsById.Values, w => w.category.id == id && w.IsOwned());
        }
    }

    /// <summary>
    /// The rows fit a straight line per belt: type 1 is 50 + 50 per belt, so belt 5 gives 300 and
    /// belt 15 gives 800. Type 20 gains 1.8 per belt with the fraction dropped, so belt 1 gives 4
    /// from 4.8. A change in rounding therefore shows up here.
    /// </summary>
    public static TheoryData<int, int, int, int, int> Targets => new()
    {
        // real type, then the target at belts 0, 1, 5 and 15
        { 0, 15, 35, 115, 315 },
        { 1, 50, 100, 300, 800 },
        { 2, 5, 8, 20, 50 },
        { 3, 10, 13, 25, 55 },
        { 4, 3000, 4800, 12000, 30000 },
        { 5, 2000, 3200, 8000, 20000 },
        { 9, 50, 86, 233, 600 },
        { 12, 50, 86, 233, 600 },
        { 14, 50, 86, 233, 600 },
        { 15, 14, 20, 42, 99 },
        { 16, 14, 20, 42, 99 },
        { 17, 3, 6, 18, 48 },
        { 18, 3, 6, 18, 48 },
        { 19, 25, 45, 125, 325 },
        { 20, 3, 4, 12, 30 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Targets_grow_with_the_belt_in_single_precision_and_stop_at_belt_15(int realType, int at0, int at1, int at5, int at15)
    {
        // Belt 22 must repeat the belt 15 value, which pins the cap.
        Assert.Equal(new[] { at0, at1, at5, at15, at15 },
            new[] { 0, 1, 5, 15, 22 }.Select(l => MissionRules.Target(realType, l)));
    }

    [Fact]
    public void A_mission_made_in_the_game_carries_the_target_of_the_players_belt_and_its_text_in_both_languages()
    {
        // The first game is disposed before the second is built, because missions resolves to a
        // static instance. Ids 21 and -1 lie just outside the range of 0 to 20 and must yield
        // null.
        using (var game = new TestGame(Store(5)))
        {
            game.Step();
            var m = missions.CreateMission(20);
            Assert.Equal(12, m.targetValue);
            Assert.False(m.resetAtGameOver);
            Assert.Equal("Die 12 times", m.text);
            Assert.Equal("Kill 233 enemies with a dagger", missions.CreateMission(11).text);
            Assert.True(missions.CreateMission(19).resetAtGameOver);
            Assert.Null(missions.CreateMission(21));
            Assert.Null(missions.CreateMission(-1));
        }
        using (var game = new TestGame(Store(5), language: DashFist.Platform.SystemLanguage.ChineseSimplified))
        {
            game.Step();
            Assert.Equal("死亡 12 次", missions.CreateMission(20).text);
            Assert.Equal("杀死 233 武士", missions.CreateMission(11).text);
            Assert.Equal("达到 8000 分在不收集灵魂的情况下", missions.CreateMission(5).text);
        }
    }
}
