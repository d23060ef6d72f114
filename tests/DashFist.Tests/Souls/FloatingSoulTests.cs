/*
 * Plays the floating soul frame by frame in a simulated game: when it comes out, how a strike
 * collects it, how combos grow and end, and when the balance is stored. StartRunWithKill brings a
 * soul on screen and CollectSoul taps toward it until the combo rises, so most tests start with
 * the first and build on the second. The managers are reached through static instances, so one
 * game has to be disposed before the next is built.
 */
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.UI;

namespace DashFist.Tests.Souls;

public sealed class FloatingSoulTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own game.
    /// </summary>
    private readonly SoulGame s = new();
    private MonetizationManager souls => s.souls;

    public void Dispose() => s.Dispose();

    /// <summary>A quiet endless run in which an enemy has already fallen, so a soul comes out on the next frame.</summary>
    private void StartRunWithKill()
    {
        s.game.StartQuietRun();
        NpcManager.instance.killCount = 1;
        s.game.Step(2);
        Assert.True(souls.coinSpawned);
    }

    /// <summary>Strikes toward the soul until it has been collected: a soul out of reach takes a dash or two to get near.</summary>
    private void CollectSoul()
    {
        // The combo count serves as the signal for a pickup. Up to four strikes are tried, each
        // only once the player is idle. The side is read again before each tap, and the final
        // check demands exactly one pickup, so a miss fails here and not in the calling test.
        int combo = souls.comboCount;
        for (int strike = 0; strike < 4 && souls.comboCount == combo; strike++)
        {
            s.game.StepUntil(() => s.game.player.currentState == CharacterManager.State.Idle, 60);
            if (souls.coinSide < 0) s.game.TapLeft();
            else s.game.TapRight();
            s.game.Step();
            s.game.StepUntil(() => souls.comboCount != combo || s.game.player.currentState == CharacterManager.State.Idle, 60);
        }
        Assert.Equal(combo + 1, souls.comboCount);
    }

    [Fact]
    public void A_soul_comes_out_on_the_fighters_plane_and_a_strike_toward_it_collects_five_souls()
    {
        StartRunWithKill();
        var soul = souls.coinObject;
        Assert.True(soul.activeSelf);
        Assert.Equal(SceneLayout.FighterZ, soul.position.Z);
        // The soul appears five to seven units to either side, which is why one strike may not
        // reach it.
        Assert.InRange(Math.Abs(soul.position.X - s.game.playerX), 5f, 7f);
        Assert.Equal("start", souls.soulAnim.state.currentName);
        // The soul needs time to grow; half a second later it has its full scale.
        s.game.StepSeconds(0.5);
        Assert.Equal(MonetizationManager.soulScale, soul.localScale.X);

        int before = souls.coins;
        int collected = StatManager.instance.stats[8].value;
        CollectSoul();
        Assert.Equal(before + 5, souls.coins);
        Assert.Equal(collected + 5, StatManager.instance.stats[8].value);
        Assert.Equal(1, s.game.audio.Count(SoundClips.soulPickup));
        Assert.True(souls.coinSpawned, "the next soul comes out at once");
        Assert.True(souls.coinEffect.GetComponent<ParticleSystem>().isPlaying);
        Assert.NotSame(soul, souls.coinEffect.parent);
        Assert.Equal("end", souls.soulAnim.state.currentName);
        s.game.StepSeconds(1.0);
        Assert.Equal("idle", souls.soulAnim.state.currentName);
        // The balance is kept in memory during the run and stored when it ends.
        Assert.NotEqual(souls.coins, s.game.store.GetInt(SettingsKeys.coins, 0));
        // Ending the run writes the balance. The fallback of -1 in the next check cannot be
        // mistaken for a real balance if the key is missing.
        s.sm.GameOver(true);
        Assert.Equal(souls.coins, s.game.store.GetInt(SettingsKeys.coins, -1));
    }

    [Fact]
    public void Two_souls_in_a_row_show_the_combo_and_a_soul_left_alone_ends_it()
    {
        StartRunWithKill();
        var label = souls.comboText;
        CollectSoul();
        s.game.Step();
        Assert.False(label.node.activeSelf, "a combo of one shows no label");
        CollectSoul();
        s.game.Step();
        Assert.True(label.node.activeSelf);
        Assert.Equal("CS x 2", label.text);
        Assert.Equal(2, souls.highestCoinCombo);
        Assert.True(StatManager.instance.stats[9].value >= 2);

        // Just past its lifetime the soul stops counting and the combo drops to zero, but the
        // object stays active while it shrinks. The highest combo keeps its 2.
        s.game.StepSeconds(MonetizationManager.soulLifetime + 0.1);
        Assert.False(souls.coinSpawned);
        Assert.Equal(0, souls.comboCount);
        Assert.False(label.node.activeSelf);
        s.game.StepSeconds(0.5);
        Assert.False(souls.coinObject.activeSelf, "the soul shrinks away and goes");
        Assert.Equal(2, souls.highestCoinCombo);
    }

    [Fact]
    public void A_paused_game_neither_times_the_soul_out_nor_counts_toward_the_next()
    {
        StartRunWithKill();
        MenuManager.instance.Pause();
        // Steps 900 frames while paused; neither the soul's lifetime nor its object may react.
        s.game.Step(60 * 15);
        Assert.True(souls.coinSpawned);
        Assert.True(souls.coinObject.activeSelf);
    }

    [Fact]
    public void No_soul_comes_out_before_a_kill_nor_outside_an_endless_run()
    {
        s.game.StartQuietRun();
        s.game.StepSeconds(12);
        Assert.False(souls.coinSpawned);

        // With three kills on the counter, only the ended run can still hold the soul back.
        s.sm.GameOver(true);
        NpcManager.instance.killCount = 3;
        s.game.StepSeconds(12);
        Assert.False(souls.coinSpawned);
        Assert.False(souls.coinObject.activeSelf);
    }

    [Fact]
    public void An_enemy_within_reach_takes_the_strike_before_a_soul_behind_it()
    {
        StartRunWithKill();
        int side = souls.coinSide;
        // The enemy stands on the soul's side but nearer: with side -1 it is placed at -2, while
        // the soul is at least five units away.
        var enemy = s.game.AddEnemy(side, side * 2f);
        int before = souls.coins;
        if (side < 0) s.game.TapLeft();
        else s.game.TapRight();
        s.game.Step();
        Assert.Same(enemy, s.game.player.markedNpc);
        s.game.StepSeconds(0.3);
        Assert.Equal(before, souls.coins);
        Assert.Equal(0, souls.comboCount);
    }

    [Fact]
    public void The_balance_and_the_run_counters_survive_a_relaunch()
    {
        s.game.StartQuietRun();
        souls.coins = 345;
        s.sm.GameOver(true);
        // The store is kept while its game is disposed, so a new game on it acts as a relaunch.
        // The class's Dispose then disposes the first game again, so SoulGame has to accept a
        // second call.
        var store = s.game.store;
        s.Dispose();
        using var again = new SoulGame(store);
        Assert.Equal(345, again.souls.coins);
        Assert.Equal(1, again.souls.gameOverCount);
    }
}
