/*
 * Checks the two lane lists, which run from the enemy nearest the player to the farthest, and the
 * pool that enemies come from and return to. Most tests place enemies by hand and call the
 * spawner's methods directly: blows, KillAll, pausing and target checks. The quiet run started in
 * the constructor holds the spawner back; setting paused to false lets it work again, which the
 * last tests use to watch it fill the lanes. A killed or recycled enemy must leave its lane list,
 * since attacks look only at the front entry.
 */
using System.Numerics;
using DashFist.Combat;
using DashFist.Tests.Support;

namespace DashFist.Tests.Combat;

public sealed class SpawnerLaneTests : IDisposable
{
    private readonly TestGame game = new();

    public SpawnerLaneTests() => game.StartQuietRun();

    public void Dispose() => game.Dispose();

    private NpcManager npcs => game.npcs;

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_blow_landing_while_a_lane_holds_seven_recycles_its_farthest_enemy(int side)
    {
        var front = game.AddEnemy(side, side * 2f, side, side);
        // Places six more at 5, 8, 11, 14, 17 and 20 units, so the lane holds seven and its last
        // entry is the farthest.
        for (int i = 0; i < 6; i++) game.AddEnemy(side, side * (5f + 3f * i));
        var farthest = npcs.Lane(side).Last.Value;
        Assert.Equal(7, npcs.Lane(side).Count);

        // A red special blocks the blow and stays in the lane, which is then one too long.
        front.WaitToGetHit();
        front.GotHit(new Vector2(8, 6));

        Assert.Equal(6, npcs.Lane(side).Count);
        Assert.DoesNotContain(farthest, npcs.Lane(side));
        Assert.Equal(Npc.State.Deactive, farthest.currentState);
        Assert.Equal(Npc.ParkedPosition, farthest.node.position);
        Assert.Contains(farthest, npcs.npcPool);
        Assert.Same(front, npcs.Lane(side).First.Value);
    }

    [Fact]
    public void A_lane_of_six_is_left_alone()
    {
        var front = game.AddEnemy(1, 2f, 1, 1);
        for (int i = 0; i < 5; i++) game.AddEnemy(1, 5f + 3f * i);
        front.WaitToGetHit();
        front.GotHit(new Vector2(8, 6));
        // The same blocked blow with one enemy fewer recycles nothing, which puts the limit at
        // exactly six.
        Assert.Equal(6, npcs.rightNpcs.Count);
    }

    [Fact]
    public void KillAll_fells_every_enemy_but_the_one_kept_which_only_leaves_its_lane()
    {
        var left = new[] { game.AddEnemy(-1, -4f), game.AddEnemy(-1, -9f), game.AddEnemy(-1, -14f) };
        var kept = game.AddEnemy(1, 5f);
        var right = game.AddEnemy(1, 11f);

        // The first vector is the base impact and the second the spread added to it, so x runs
        // from -15 to -20 before it is multiplied by the enemy's side.
        npcs.KillAll(new Vector2(-15f, 15f), new Vector2(-5f, 10f), kept);

        Assert.Empty(npcs.leftNpcs);
        Assert.Empty(npcs.rightNpcs);
        Assert.Equal(Npc.State.Running, kept.currentState);
        Assert.False(kept.ragdollApplied);
        foreach (var npc in left.Append(right))
        {
            Assert.Equal(Npc.State.Falling, npc.currentState);
            Assert.True(npc.ragdollApplied);
        }
        // Impact x −15..−20 times the enemy's side: thrown across, toward and past the player.
        Assert.True(right.ragdoll.rootVelocity.X < -10f, $"{right.ragdoll.rootVelocity}");
        Assert.True(left[0].ragdoll.rootVelocity.X > 10f, $"{left[0].ragdoll.rootVelocity}");
    }

    [Fact]
    public void A_kept_enemy_killed_later_takes_no_other_enemy_out_of_its_lane()
    {
        var kept = game.AddEnemy(1, 5f);
        npcs.KillAll(Vector2.Zero, Vector2.Zero, kept);
        var newcomer = game.AddEnemy(1, 8f);
        // The kept enemy is no longer in a lane. If dying simply dropped the lane's front entry,
        // the newcomer would vanish from the list while still running.
        kept.Die(new Vector2(8f, 6f));
        Assert.Same(newcomer, npcs.rightNpcs.First.Value);
        Assert.Equal(Npc.State.Running, newcomer.currentState);
    }

    [Fact]
    public void A_marked_front_enemy_stays_the_target_beyond_reach_until_it_is_unmarked_past_7_units()
    {
        var enemy = game.AddEnemy(1, 3f);
        // With both speeds at zero only SetOffset moves the enemy, so the distances tested are
        // exact.
        enemy.speed = enemy.pausedSpeed = 0f;
        game.Step();
        Assert.True(enemy.markedForKill);
        // The player does not move in this test, so the reach computed here stays valid
        // throughout.
        float threat = game.player.GetThreatXPos(1);

        SetOffset(enemy, 6.9f);
        // Marks are updated once per frame, so a step has to follow each move before the mark is
        // read.
        game.Step();
        Assert.True(enemy.markedForKill);
        Assert.Same(enemy, npcs.PlayerAttackCheck(1, threat));

        SetOffset(enemy, 7.1f);
        game.Step();
        Assert.False(enemy.markedForKill);
        // The same reach now finds nobody, so it was the mark alone that kept the enemy a target
        // at 6.9 units.
        Assert.Null(npcs.PlayerAttackCheck(1, threat));
        // Only a lane's front enemy counts, and the other side's lane is another matter.
        Assert.Null(npcs.PlayerAttackCheck(-1, game.player.GetThreatXPos(-1)));
    }

    [Fact]
    public void Only_the_front_enemy_of_a_lane_can_be_struck()
    {
        var front = game.AddEnemy(-1, -3f);
        game.AddEnemy(-1, -3.5f);
        Assert.Same(front, npcs.PlayerAttackCheck(-1, game.player.GetThreatXPos(-1)));
        // Taking the front enemy out makes the next one the target at once, with no frame in
        // between.
        npcs.RemoveNpc(-1);
        Assert.Same(npcs.leftNpcs.First.Value, npcs.PlayerAttackCheck(-1, game.player.GetThreatXPos(-1)));
        Assert.NotSame(front, npcs.leftNpcs.First.Value);
    }

    [Fact]
    public void After_a_pause_every_enemy_runs_at_its_spawn_speed_again()
    {
        var front = npcs.SpawnEnemy(1, 12f, 3f, NpcManager.normalType);
        var behind = npcs.SpawnEnemy(1, 2f, 5f, NpcManager.normalType);
        var left = npcs.SpawnEnemy(-1, 14f, 4f, NpcManager.normalType);
        // The spacing rule hands the follower's speed to the enemy ahead of it.
        game.StepUntil(() => front.speed == 5f, 120);

        npcs.PauseAll();
        Assert.True(npcs.paused);
        foreach (var npc in new[] { front, behind, left })
        {
            Assert.Equal(0f, npc.speed);
            Assert.Equal(0f, npc.skeleton.state.timeScale);
        }
        float x = left.node.position.X;
        game.Step(10);
        Assert.Equal(x, left.node.position.X);

        npcs.ContinueAll();
        Assert.False(npcs.paused);
        // The front enemy was running at 5 when paused but gets 3 back: resuming restores the
        // spawn speed, not the speed at the moment of the pause.
        Assert.Equal(3f, front.speed);
        Assert.Equal(5f, behind.speed);
        Assert.Equal(4f, left.speed);
        Assert.Equal(1f, front.skeleton.state.timeScale);
    }

    [Fact]
    public void An_enemy_within_reach_of_a_dashing_player_does_not_strike_until_the_dash_is_over()
    {
        // A target already inside weapon reach: the fighter dashes on the spot for 0.1 s.
        game.AddEnemy(1, 0.6f);
        game.player.OnAttackPressed(1);
        game.Step();
        Assert.Equal(CharacterManager.State.Running, game.player.currentState);
        // Added only once the dash has begun, so it never gets a chance to strike beforehand.
        var enemy = game.AddEnemy(-1, -0.3f);
        enemy.speed = enemy.pausedSpeed = 0f;
        while (game.player.currentState == CharacterManager.State.Running)
        {
            // CanHit is true all along, so reach is not what holds the enemy back; only the
            // player's dash is.
            Assert.True(enemy.CanHit());
            Assert.Equal(Npc.State.Running, enemy.currentState);
            game.Step();
        }
        // The dash may end after the enemy has had its turn in that frame, so one more step lets
        // it react.
        game.Step();
        Assert.Equal(Npc.State.Hitting, enemy.currentState);
    }

    [Fact]
    public void A_spawn_on_an_empty_pool_takes_no_enemy_and_the_spawner_tries_again_later()
    {
        // A copy is needed because clearing the pool would otherwise lose the enemies that are
        // handed back later.
        var away = new List<Npc>(npcs.npcPool);
        npcs.npcPool.Clear();
        Assert.Null(npcs.SpawnEnemy(1, 4f, 3f, NpcManager.normalType));
        Assert.Null(npcs.SpawnEnemyStarting(-1));
        npcs.PrepareSpawn(-1f, -1f, -1, -1, -1f);
        Assert.Empty(npcs.leftNpcs);
        Assert.Empty(npcs.rightNpcs);

        // The endless spawner keeps asking every frame; one enemy back in the pool is taken at once.
        npcs.paused = false;
        game.Step(5);
        Assert.Empty(npcs.leftNpcs);
        npcs.ResetNpc(away[0]);
        game.Step();
        // A pair is wanted but only one enemy is available, so a single one arrives and the
        // missing partner causes no failure.
        Assert.Equal(1, npcs.leftNpcs.Count + npcs.rightNpcs.Count);
        for (int i = 1; i < away.Count; i++) npcs.ResetNpc(away[i]);
        game.Step(6);
        // The lanes fill over several frames; one enemy plus five pairs makes 11, the upper end of
        // the range.
        Assert.InRange(npcs.leftNpcs.Count + npcs.rightNpcs.Count, 10, 11);
    }

    // Lesson, side, hit sides of its enemy.
    [Theory]
    [InlineData(0, 1, new[] { 1 })]
    [InlineData(1, -1, new[] { -1 })]
    [InlineData(2, -1, new[] { -1, -1 })]
    [InlineData(3, 1, new[] { 1, -1 })]
    public void Each_tutorial_lesson_sends_its_one_enemy_once_the_lanes_are_empty(int lesson, int side, int[] hitSides)
    {
        // The lesson has to be chosen before the spawner is released, because the very next frame
        // sends its enemy.
        DashFist.Progression.TutorialManager.instance.tutorialIndex = lesson;
        npcs.paused = false;
        game.Step();
        var enemy = Assert.Single(npcs.Lane(side));
        Assert.Empty(npcs.Lane(-side));
        Assert.Equal(hitSides, enemy.hitSides);
        Assert.Equal(2f, enemy.speed);
        // Compared to one decimal only, as the enemy may already have run for a frame at speed 2.
        Assert.Equal(game.playerX + side * 12f, enemy.node.position.X, 1);
        // Nothing more while it lives.
        game.Step(30);
        Assert.Single(npcs.Lane(side));
        Assert.Empty(npcs.Lane(-side));
    }

    /// <summary>
    /// Moves the enemy along X alone, to a signed distance from the player; height and depth stay
    /// as they were.
    /// </summary>
    private void SetOffset(Npc npc, float offset)
    {
        var p = npc.node.position;
        npc.node.position = new Vector3(game.playerX + offset, p.Y, p.Z);
    }
}
