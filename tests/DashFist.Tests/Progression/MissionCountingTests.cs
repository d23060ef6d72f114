/*
 * Checks how kills, souls and run ends move mission progress. The table test calls OnEnemyKilled
 * and OnCoinCollected directly with the game's fields preset, while two tests reach the same
 * counters through real strikes. The rest follow a set across run ends, where per-run progress is
 * cleared, deaths are counted and a finished set readies the belt exam. Progress lives in two
 * fields: currentValue is the stored count, and tempValue is the number shown on the panel, which
 * outlives the reset until the next run starts.
 */
using DashFist.Combat;
using DashFist.Items;
using DashFist.Progression;
using DashFist.Tests.Support;
using DashFist.World;
using static DashFist.Tests.Progression.MissionFixture;

namespace DashFist.Tests.Progression;

public sealed class MissionCountingTests
{
    /// <summary>What happens in the run: k = kill of an enemy type, s = a soul picked up (5), with the game's fields set first.</summary>
    public sealed record Case(string name, int realType, string weapon, int weather, int combo, int point, int pointWithoutCoins, string events, int expected)
    {
        public override string ToString() => name;
    }

    /// <summary>
    /// The rows also show how enemy types map to the special kills: \"k0 k2 k3 k2\" gives 2 for
    /// red, so type 2 is red, and \"k0 k2 k3\" gives 1 for blue, which is type 3. The score rows
    /// use different point and pointWithoutCoins values (900 and 650), so reading the wrong counter
    /// fails. Rows that expect 0 prove that an event was ignored or that the value was reset.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("souls count every pickup", 0, "fist0", 0, 0, 0, 0, "k0 s s k2", 10),
        new("kills count every kind of enemy", 1, "fist0", 0, 0, 0, 0, "k0 k2 k3 s", 3),
        new("combo takes the souls combo when larger", 2, "fist0", 0, 7, 0, 0, "s k0", 7),
        new("run souls count every pickup", 3, "fist0", 0, 0, 0, 0, "s s s", 15),
        new("score follows the run's score at each kill", 4, "fist0", 0, 0, 1250, 0, "k0 s", 1250),
        new("score without souls follows its counter at each kill", 5, "fist0", 0, 0, 900, 650, "k0", 650),
        new("a soul resets the score without souls", 5, "fist0", 0, 0, 900, 650, "k0 s", 0),
        new("inert types count nothing", 7, "fist0", 0, 0, 500, 500, "k0 s", 0),
        new("fist kills count with bare fists", 13, "fist0", 0, 0, 0, 0, "k0 k3", 2),
        new("fist kills do not count with a dagger", 13, "dagger0", 0, 0, 0, 0, "k0 k3", 0),
        new("dagger kills count with a dagger", 11, "dagger0", 0, 0, 0, 0, "k0 k2", 2),
        new("rain kills count in rain", 15, "fist0", WeatherManager.Rain, 0, 0, 0, "k0 k0", 2),
        new("snow kills count in snow too", 16, "fist0", WeatherManager.Snow, 0, 0, 0, "k0", 1),
        new("weather kills do not count in embers", 15, "fist0", WeatherManager.Embers, 0, 0, 0, "k0", 0),
        new("red kills count red specials only", 17, "fist0", 0, 0, 0, 0, "k0 k2 k3 k2", 2),
        new("blue kills count blue specials only", 18, "fist0", 0, 0, 0, 0, "k0 k2 k3", 1),
        new("run kills count every kill", 19, "fist0", 0, 0, 0, 0, "k0 k2 k3", 3),
        new("deaths do not count kills or souls", 20, "fist0", 0, 0, 0, 0, "k0 s", 0),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_kind_of_mission_counts_by_its_own_rule(Case c)
    {
        // Owning dagger0 at belt 5 mirrors a player who may fight with it; the weapon in hand is
        // then set directly for the case.
        using var game = new TestGame(Store(5, "dagger0"));
        game.StartRun();
        var mission = Set(c.realType, 0, 1)[0];
        // Far targets, so nothing completes on the way.
        mission.targetValue = 100000;
        // These fields are set after StartRun and before the events, since the counting rules read
        // them at the moment of the kill or pickup.
        ItemManager.instance.currentWeapon = ItemManager.instance.weaponsById[c.weapon];
        WeatherManager.instance.activeWeather = c.weather;
        MonetizationManager.instance.comboCount = c.combo;
        endless.point = c.point;
        endless.pointWithoutCoins = c.pointWithoutCoins;
        foreach (var e in c.events.Split(' '))
        {
            // A kill is written as k and a single digit, so \"k3\" gives '3' - '0' = 3; a type of
            // two digits would be cut to its first.
            if (e == "s") missions.OnCoinCollected(5);
            else missions.OnEnemyKilled(e[1] - '0');
        }
        Assert.Equal(c.expected, mission.currentValue);
        Assert.Equal(c.expected, mission.tempValue);
        if (c.name.StartsWith("a soul resets", StringComparison.Ordinal)) Assert.Equal(0, endless.pointWithoutCoins);
    }

    [Fact]
    public void Killing_an_enemy_with_a_strike_in_the_run_counts_for_the_kill_missions()
    {
        using var game = new TestGame(Store(0));
        game.StartQuietRun();
        var set = Set(1, 19, 4);
        game.AddEnemy(1, 1.5f);
        game.TapRight();
        game.StepUntil(() => set[0].currentValue == 1, 120);
        Assert.Equal(1, set[1].currentValue);
        // The score mission takes over the run's score when the kill is counted, so 100 here means
        // the points of this kill were added before the missions were told about it.
        Assert.Equal(100, set[2].currentValue);
    }

    [Fact]
    public void A_soul_collected_with_a_strike_in_the_run_counts_for_the_soul_missions()
    {
        using var game = new TestGame(Store(0));
        game.StartQuietRun();
        var set = Set(0, 3, 5);
        endless.pointWithoutCoins = 700;
        // Both fields start at 700, matching the counter, so that the drop to 0 after the pickup
        // is visible.
        set[2].currentValue = set[2].tempValue = 700;
        NpcManager.instance.killCount = 1;
        game.StepUntil(() => MonetizationManager.instance.coinSpawned, 10);
        var souls = MonetizationManager.instance;
        // One strike may miss the soul, so up to four are tried, each from the Idle state and
        // towards the side the soul is on at that moment. A nonzero comboCount marks the pickup
        // and ends the loop; the assertion after it fails if none of the strikes hit.
        for (int strike = 0; strike < 4 && souls.comboCount == 0; strike++)
        {
            game.StepUntil(() => game.player.currentState == CharacterManager.State.Idle, 60);
            if (souls.coinSide < 0) game.TapLeft();
            else game.TapRight();
            game.Step();
            game.StepUntil(() => souls.comboCount != 0 || game.player.currentState == CharacterManager.State.Idle, 60);
        }
        Assert.Equal(1, souls.comboCount);
        Assert.Equal(new[] { 5, 5, 0 }, set.Select(m => m.currentValue));
        Assert.Equal(0, endless.pointWithoutCoins);
    }

    /// <summary>
    /// Two missions are already done and the third is one kill short, so this single kill finishes
    /// both the mission and the set. The 4 s are measured from the game clock at the time of the
    /// kill.
    /// </summary>
    [Fact]
    public void A_mission_completed_mid_run_sounds_flashes_its_line_and_a_full_set_keeps_the_panel_up_4_s()
    {
        using var game = new TestGame(Store(0));
        game.StartRun();
        var set = Set(1, 0, 19);
        set[1].Complete();
        set[2].Complete();
        set[0].currentValue = set[0].targetValue - 1;
        int sounds = game.audio.played.Count;
        missions.OnEnemyKilled(0);
        Assert.True(set[0].IsCompleted());
        Assert.Equal(game.scene.clock.time, set[0].completeTime);
        Assert.True(game.audio.played.Count > sounds);
        Assert.Equal(game.scene.clock.time + 4.0, missions.missionFadeTime, 6);
        // Done, but the exam waits for the run's end.
        Assert.False(game.sceneManager.isBeltExamReady);
        EndRun(game);
        Assert.True(game.sceneManager.isBeltExamReady);
    }

    /// <summary>
    /// Seven kills stay below the raised target of 10, so the per-run mission ends unfinished. Its
    /// currentValue falls to 0 for storage while tempValue keeps 7 for the game-over text; the next
    /// run then clears tempValue too.
    /// </summary>
    [Fact]
    public void A_per_run_mission_shows_its_run_on_the_game_over_screen_and_starts_again_at_the_next_run()
    {
        using var game = new TestGame(Store(0));
        game.StartRun();
        var set = Set(19, 1, 0);
        set[0].targetValue = 10;
        for (int i = 0; i < 7; i++) missions.OnEnemyKilled(0);
        EndRun(game);
        Assert.Equal(0, set[0].currentValue);
        Assert.Equal(7, set[0].tempValue);
        // Kills in total are not per run and keep their 7.
        Assert.Equal(7, set[1].currentValue);
        game.StepUntil(() => missions.missionTexts[0].text.EndsWith("(7)", StringComparison.Ordinal), 30);
        // PrefArrays works on a static store, so it is pointed at this game's store before the
        // read.
        PrefArrays.store = game.store;
        Assert.Equal(new[] { 0, 7, 0 }, PrefArrays.GetIntArray(SettingsKeys.missionValues));

        NextRun(game);
        Assert.Equal(0, set[0].tempValue);
        game.Step();
        Assert.EndsWith("(0)", missions.missionTexts[0].text);
        Assert.EndsWith("(7)", missions.missionTexts[1].text);
    }

    /// <summary>
    /// At belt 0 the target is 3. Two ends leave the count at 2 with no exam; the third end must
    /// count the death first and check the set afterwards, or the exam would come one run late.
    /// </summary>
    [Fact]
    public void The_die_n_times_mission_completes_at_the_run_end_that_reaches_n_and_that_end_completes_the_set()
    {
        using var game = new TestGame(Store(0));
        game.StartRun();
        var set = Set(20, 0, 1);
        set[1].Complete();
        set[2].Complete();
        Assert.Equal(3, set[0].targetValue);
        EndRun(game);
        NextRun(game);
        EndRun(game);
        Assert.Equal(2, set[0].currentValue);
        Assert.False(game.sceneManager.isBeltExamReady);
        NextRun(game);
        EndRun(game);
        Assert.Equal(3, set[0].currentValue);
        Assert.True(game.sceneManager.isBeltExamReady);
        Assert.Equal(1, game.store.GetInt(SettingsKeys.beltExam, 0));
        // The game-over screen shows the exam badge.
        Assert.True(game.sceneManager.gameOverBeltImage.node.activeInHierarchy);
        // The local array still refers to the finished set, which is why its count could be read
        // above although the manager has moved on to another array.
        Assert.NotSame(set, missions.missions);
    }

    /// <summary>
    /// A plain increment would turn -2 into -1. The run end must give 0 instead, and a kill in
    /// between must leave the negative score mission at -5.
    /// </summary>
    [Fact]
    public void A_negative_progress_becomes_0_at_the_run_end_instead_of_counting()
    {
        using var game = new TestGame(Store(0));
        game.StartRun();
        var set = Set(20, 5, 1);
        set[0].currentValue = -2;
        set[1].currentValue = -5;
        missions.OnEnemyKilled(0);
        Assert.Equal(-5, set[1].currentValue);
        EndRun(game);
        Assert.Equal(0, set[0].currentValue);
        Assert.Equal(0, set[1].tempValue);
    }

    /// <summary>
    /// No run has started, so the missions array is null. The events and the recolouring must
    /// tolerate that, and they must not cause a set to be drawn or stored.
    /// </summary>
    [Fact]
    public void Nothing_counts_before_a_set_exists()
    {
        using var game = new TestGame(Store(0));
        game.Step();
        missions.OnEnemyKilled(0);
        missions.OnCoinCollected(5);
        missions.SetColors(DashFist.Platform.Color.white, -1);
        Assert.Null(missions.missions);
        Assert.False(game.store.HasKey(SettingsKeys.missionTypes));
    }
}
