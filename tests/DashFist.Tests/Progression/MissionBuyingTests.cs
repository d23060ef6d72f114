/*
 * Checks that 200 souls complete a mission while an endless run is paused, and that the purchase
 * is refused otherwise. PausedRunWith builds the scene on a prepared store, then a test buys
 * through the real button or through BuyMission and reads the balance, the stats and the mission's
 * fields. The managers are reached through static instances, so a game has to be built before
 * missions or endless is read.
 */
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Tests.Support;
using DashFist.UI;
using static DashFist.Tests.Progression.MissionFixture;

namespace DashFist.Tests.Progression;

public sealed class MissionBuyingTests
{
    /// <summary>
    /// The order matters: the balance goes into the store before the game is built on it, and Set
    /// runs after StartRun because the first endless run draws a set of its own. The type at index
    /// i of realTypes lands in slot i.
    /// </summary>
    private static TestGame PausedRunWith(int coins, params int[] realTypes)
    {
        var store = Store(0);
        store.SetInt(SettingsKeys.coins, coins);
        var game = new TestGame(store);
        game.StartRun();
        Set(realTypes);
        Pause(game);
        return game;
    }

    [Fact]
    public void A_click_on_the_buy_button_over_the_pause_shade_buys_the_mission_for_200_souls()
    {
        using var game = PausedRunWith(450, 1, 0, 19);
        var buy = missions.missionColliders[0];
        Assert.True(buy.activeInHierarchy);
        game.Click(buy.GetComponent<UiButton>());
        game.Step();
        var mission = missions.missions[0];
        Assert.True(mission.IsCompleted());
        Assert.Equal(mission.targetValue, mission.tempValue);
        Assert.Equal(game.scene.clock.time, mission.completeTime);
        Assert.Equal(250, MonetizationManager.instance.coins);
        Assert.Equal(250, game.store.GetInt(SettingsKeys.coins, 0));
        Assert.Equal(200, StatManager.instance.stats[StatManager.soulsSpentId].value);
        // The souls spent are not souls won in the run.
        Assert.Equal(0, endless.CoinsWon());
        game.Step();
        Assert.False(buy.activeSelf);
        Assert.True(missions.missionLines[0].node.activeSelf);
    }

    /// <summary>
    /// The field endless.coinsWon is set to 35, yet CoinsWon() must answer 0 once the balance has
    /// dropped to 0, and 5 after five souls come in. The answer therefore has to follow the balance
    /// and not echo the field, even at the edge where 200 - 200 leaves nothing.
    /// </summary>
    [Fact]
    public void Spending_exactly_the_start_balance_still_shows_the_run_s_own_souls()
    {
        using var game = PausedRunWith(200, 1, 0, 19);
        endless.coinsWon = 35;
        missions.BuyMission(1);
        Assert.Equal(0, MonetizationManager.instance.coins);
        Assert.Equal(0, endless.CoinsWon());
        MonetizationManager.instance.coins += 5;
        Assert.Equal(5, endless.CoinsWon());
    }

    /// <summary>
    /// Each row breaks one condition and leaves the others met: 199 is one soul below the price,
    /// and slot 3 lies one past the end of a set of three.
    /// </summary>
    public static TheoryData<string, int, bool, bool, int> Refusals => new()
    {
        // case, coins, paused, already done, slot (slot 0 is a weapon-kind mission)
        { "souls short", 199, true, false, 1 },
        { "not paused", 500, false, false, 1 },
        { "already done", 500, true, true, 1 },
        { "weapon kind", 500, true, false, 0 },
        { "no such line", 500, true, false, 3 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Buying_does_nothing_unless_an_endless_run_is_paused_and_the_mission_is_unfinished_and_paid_for(
        string name, int coins, bool paused, bool done, int slot)
    {
        using var game = PausedRunWith(coins, 13, 1, 19);
        if (!paused) MenuManager.instance.Unpause();
        if (done) missions.missions[1].Complete();
        // Taken after Complete(), so in the already-done case it holds the finished value and a
        // difference can come only from BuyMission.
        var before = missions.missions.Select(m => m.currentValue).ToArray();
        missions.BuyMission(slot);
        Assert.True(coins == MonetizationManager.instance.coins, name);
        Assert.Equal(before, missions.missions.Select(m => m.currentValue));
        Assert.Equal(0, StatManager.instance.stats[StatManager.soulsSpentId].value);
    }

    /// <summary>
    /// With 500 souls and an ordinary kill mission in slot 0, the ended run is the one thing left
    /// that can refuse the purchase.
    /// </summary>
    [Fact]
    public void Buying_on_the_game_over_screen_does_nothing()
    {
        var store = Store(0);
        store.SetInt(SettingsKeys.coins, 500);
        using var game = new TestGame(store);
        game.StartRun();
        Set(1, 0, 19);
        EndRun(game);
        missions.BuyMission(0);
        Assert.Equal(500, MonetizationManager.instance.coins);
        Assert.False(missions.missionColliders[0].activeSelf);
    }

    [Fact]
    public void The_weapon_kind_line_has_no_buy_button()
    {
        using var game = PausedRunWith(500, 13, 1, 19);
        game.Step();
        Assert.False(missions.missionColliders[0].activeSelf);
        Assert.True(missions.missionColliders[1].activeSelf);
    }

    [Fact]
    public void Buying_the_last_mission_while_paused_keeps_the_panel_up_4_s_after_resuming_and_readies_the_exam_at_the_run_end()
    {
        using var game = PausedRunWith(500, 1, 0, 19);
        missions.missions[0].Complete();
        missions.missions[1].Complete();
        missions.BuyMission(2);
        Assert.False(game.sceneManager.isBeltExamReady);
        MenuManager.instance.Unpause();
        game.StepUntil(() => game.scene.clock.timeScale == 1f, 400);
        // 3.5 s of game time after the countdown the panel is still up...
        double end = game.scene.clock.time + 3.5;
        game.StepUntil(() => game.scene.clock.time >= end, 400);
        Assert.Equal(1f, missions.missionAlpha);
        // Sixty steps are one second of game time, so the clock now stands about 4.5 s after the
        // countdown, past the 4 s limit.
        game.Step(60);
        Assert.Equal(0f, missions.missionAlpha);
        EndRun(game);
        Assert.True(game.sceneManager.isBeltExamReady);
    }
}
