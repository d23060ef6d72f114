/*
 * Checks how the player's fighter turns a tap into a strike: the request is queued, the next step
 * starts a dash, and the dash ends in a hit, a stun or the pickup of a soul. The constructor
 * starts a run, and xUnit builds a new instance for each test, so no fighter state carries over.
 * Tests place enemies or souls at chosen distances, step the simulated clock and read the
 * fighter's public state. Most distances are built from the three-unit lunge plus the weapon's
 * reach.
 */
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Tests.Support;

namespace DashFist.Tests.Combat;

public sealed class CharacterManagerTests : IDisposable
{
    private readonly TestGame game = new();

    public CharacterManagerTests() => game.StartRun();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Asked of the player each time, so the distances below follow the weapon in hand instead of a
    /// fixed number.
    /// </summary>
    private float Reach => game.player.GetReach();

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_strike_into_empty_air_lunges_three_units_in_a_tenth_of_a_second_then_stuns(int side)
    {
        float start = game.playerX;
        game.player.OnAttackPressed(side);
        game.Step();
        Assert.Equal(CharacterManager.State.Running, game.player.currentState);
        // Without a skeleton the fallback equals the expected value, so facing is only really
        // compared when one is loaded.
        Assert.Equal(side == -1, game.player.skeleton?.flipX ?? side == -1);
        // The dash needs the step above to begin; this covers its tenth of a second, and the next
        // lines see the lunge finished and the stun begun.
        game.StepSeconds(0.1f);
        Assert.Equal(start + 3f * side, game.playerX, 3);
        Assert.Equal(CharacterManager.State.Recovering, game.player.currentState);

        // Taps during the stun are lost.
        game.player.OnAttackPressed(side);
        Assert.Empty(game.player.inputQueue);
        // The two waits bracket the stun: still on after 0.15 s, over by 0.21 s.
        game.StepSeconds(0.15f);
        Assert.Equal(CharacterManager.State.Recovering, game.player.currentState);
        game.StepSeconds(0.06f);
        Assert.Equal(CharacterManager.State.Idle, game.player.currentState);
    }

    [Fact]
    public void A_strike_into_empty_air_plays_the_miss_variant_of_the_fist_sound()
    {
        game.player.OnAttackPressed(1);
        game.Step();
        Assert.Equal(1, game.audio.Count("fistMiss"));
        Assert.Equal(0, game.audio.Count("fistHit"));
    }

    [Fact]
    public void A_strike_dashes_to_weapon_reach_from_the_enemy_and_kills_it_when_the_dash_ends()
    {
        float start = game.playerX;
        // At 3.5 units the enemy is past the bare three-unit lunge, so it can only be struck
        // because weapon reach is added to the lunge.
        var enemy = game.AddEnemy(1, 3.5f);
        game.player.OnAttackPressed(1);
        game.Step();
        Assert.Same(enemy, game.player.markedNpc);
        // The marked enemy stops running and waits, which keeps the dash's end point, 3.5 units
        // minus reach, valid until the blow lands.
        Assert.Equal(Npc.State.Waiting, enemy.currentState);
        Assert.Equal(1, game.audio.Count("fistHit"));
        game.StepSeconds(0.1f);
        Assert.Equal(start + 3.5f - Reach, game.playerX, 3);
        Assert.Equal(CharacterManager.State.Idle, game.player.currentState);
        Assert.Equal(Npc.State.Falling, enemy.currentState);
    }

    [Fact]
    public void An_enemy_already_inside_reach_is_struck_without_stepping_back()
    {
        float start = game.playerX;
        // Inside reach, but farther than the 0.4 units from which an enemy strikes first.
        var enemy = game.AddEnemy(1, Reach * 0.75f);
        game.player.OnAttackPressed(1);
        game.Step();
        game.StepSeconds(0.1f);
        // The dash target would lie behind the player here, a quarter of the reach back, so he has
        // to stay where he is.
        Assert.Equal(start, game.playerX, 3);
        Assert.Equal(Npc.State.Falling, enemy.currentState);
    }

    [Fact]
    public void An_enemy_beyond_reach_is_not_struck()
    {
        // The limit is the lunge plus reach; this is half a unit past it. The strike therefore
        // marks nobody and ends in a stun like one into empty air.
        var enemy = game.AddEnemy(1, 3f + Reach + 0.5f);
        game.player.OnAttackPressed(1);
        game.Step();
        Assert.Null(game.player.markedNpc);
        game.StepSeconds(0.1f);
        Assert.Equal(CharacterManager.State.Recovering, game.player.currentState);
        Assert.Equal(Npc.State.Running, enemy.currentState);
    }

    [Fact]
    public void A_second_tap_during_a_dash_runs_straight_after_with_the_next_combo_step()
    {
        game.AddEnemy(1, 2f);
        game.AddEnemy(1, 3f);
        // Read first because the test assumes no starting step; from step 3, two strikes wrap
        // round to step 1.
        int combo = game.player.comboIndex;
        game.player.OnAttackPressed(1);
        game.Step();
        game.player.OnAttackPressed(1);
        // Unlike a tap during the stun, a tap during the dash is kept and waits in the queue.
        Assert.Single(game.player.inputQueue);
        game.StepSeconds(0.1f);
        // The first blow landed; the queued strike starts on the next idle frame.
        game.Step();
        Assert.Equal(CharacterManager.State.Running, game.player.currentState);
        Assert.Equal((combo + 2) % 4, game.player.comboIndex);
    }

    [Fact]
    public void The_combo_advances_on_every_strike_and_survives_into_the_next_run()
    {
        int combo = game.player.comboIndex;
        for (int i = 0; i < 5; i++)
        {
            game.player.OnAttackPressed(i % 2 == 0 ? 1 : -1);
            // Long enough for the 0.1 s dash and the stun of about 0.2 s. A shorter wait would
            // lose the next tap to the stun and break the count of five.
            game.StepSeconds(0.35f);
        }
        // Five strikes in a cycle of four move the combo on by one, for example from 2 to 3.
        Assert.Equal((combo + 5) % 4, game.player.comboIndex);
        int before = game.player.comboIndex;
        game.sceneManager.GameOver(true);
        game.sceneManager.StartGame();
        Assert.Equal(before, game.player.comboIndex);
    }

    [Fact]
    public void A_blow_on_an_enemy_with_blows_left_sounds_like_a_miss()
    {
        // The trailing 1 and -1 give the enemy two blows to take, so the first strike cannot kill
        // it.
        game.AddEnemy(1, 2f, 1, -1);
        game.player.OnAttackPressed(1);
        game.Step();
        Assert.Equal(1, game.audio.Count("fistMiss"));
        Assert.Equal(0, game.audio.Count("fistHit"));
    }

    [Fact]
    public void A_soul_within_reach_draws_the_dash_to_it_without_a_stun()
    {
        var soul = game.scene.CreateNode("Soul");
        // Half a reach beyond the lunge: too far for the lunge alone, but within lunge plus reach.
        soul.position = new System.Numerics.Vector3(game.playerX - 3f - Reach * 0.5f, 1f, 0f);
        var money = MonetizationManager.instance;
        money.coinObject = soul;
        money.coinSpawned = true;
        // The soul is set up by hand, so its spawn time must be now for it to count as freshly
        // spawned.
        money.coinSpawnTime = game.time;
        money.coinSide = -1;
        game.player.OnAttackPressed(-1);
        game.Step();
        Assert.True(game.player.willHit);
        // The dash goes all the way to the soul, whereas for an enemy it stops at weapon's reach.
        Assert.Equal(soul.position.X, game.player.runTargetPos.X, 3);
        game.StepSeconds(0.1f);
        Assert.Equal(CharacterManager.State.Idle, game.player.currentState);
        Assert.Equal(1, game.audio.Count("fistMiss"));
    }

    [Fact]
    public void A_soul_beyond_reach_is_ignored()
    {
        var soul = game.scene.CreateNode("Soul");
        soul.position = new System.Numerics.Vector3(game.playerX + 3f + Reach + 1f, 1f, 0f);
        var money = MonetizationManager.instance;
        money.coinObject = soul;
        money.coinSpawned = true;
        money.coinSpawnTime = game.time;
        money.coinSide = 1;
        game.player.OnAttackPressed(1);
        game.Step();
        Assert.False(game.player.willHit);
    }

    [Fact]
    public void A_dashing_fighter_cannot_be_struck()
    {
        Assert.True(game.player.CanBeHit());
        game.player.OnAttackPressed(1);
        game.Step();
        Assert.False(game.player.CanBeHit());
        game.StepSeconds(0.1f);
        // The strike hit nothing, so by now he is stunned: only the dash protects him, not the
        // recovery after it.
        Assert.True(game.player.CanBeHit());
    }

    [Fact]
    public void Only_an_idle_or_dashing_fighter_takes_requests()
    {
        game.player.ChangeState(CharacterManager.State.Falling);
        game.player.OnAttackPressed(1);
        Assert.Empty(game.player.inputQueue);
        game.player.ChangeState(CharacterManager.State.Idle);
        game.player.OnAttackPressed(1);
        Assert.Single(game.player.inputQueue);
    }

    [Fact]
    public void Taps_reach_the_fighter_through_the_input_event()
    {
        game.TapRight();
        // The tap only takes effect when a frame is stepped.
        game.Step();
        Assert.Equal(CharacterManager.State.Running, game.player.currentState);
        Assert.Equal(1, game.player.side);
    }

    [Fact]
    public void Being_struck_counts_a_death_and_getting_up_returns_to_idle_on_the_roof()
    {
        var deaths = DashFist.Progression.StatManager.instance.stats[7];
        // Compared as a difference, so the test does not depend on the counter starting at zero.
        int before = deaths.value;
        game.player.GotHit(new System.Numerics.Vector2(-4, 8), false);
        Assert.Equal(CharacterManager.State.Falling, game.player.currentState);
        Assert.Equal(before + 1, deaths.value);
        game.player.Reset();
        Assert.Equal(CharacterManager.State.Idle, game.player.currentState);
        Assert.Equal(SceneLayout.FighterZ, game.player.node.position.Z, 4);
    }
}
