/*
 * Checks how the spawner turns the age of a run into gaps, speeds, enemy kinds and breaks. AgeRun
 * sets the run's age in seconds and PrepareSpawn then places a pair, one enemy in each lane unless
 * a lane is full. Passing -1 for an argument leaves that choice to the spawner; the third and
 * fourth arguments ask for the left and right kinds. Gaps and kinds are drawn at random, so tests
 * repeat the spawn and check ranges, clearing the lanes in between so that the next pair starts
 * from the player again.
 */
using DashFist.Combat;
using DashFist.Tests.Support;

namespace DashFist.Tests.Combat;

public sealed class SpawnerDifficultyTests : IDisposable
{
    private readonly TestGame game = new();

    public SpawnerDifficultyTests() => game.StartQuietRun();

    public void Dispose() => game.Dispose();

    private float Distance(Npc npc) => Math.Abs(npc.node.position.X - game.playerX);

    /// <summary>Spawns pairs at tier <paramref name="tier"/> into empty lanes, recycling each pair, and hands both enemies over.</summary>
    private void SpawnPairs(int tier, int pairs, Action<Npc, Npc> each)
    {
        for (int i = 0; i < pairs; i++)
        {
            // The tier counts whole seconds after the first five, so tier 10 needs an age of 15.5
            // s; the extra half keeps the age away from a tier's edge.
            game.AgeRun(tier + 5.5);
            game.npcs.PrepareSpawn(-1f, -1f, -1, -1, -1f);
            Assert.Equal(tier, game.npcs.diffTier);
            // The lanes were empty before the call, so the last enemy of each lane is the one just
            // spawned. Clearing them afterwards also returns the pair to the pool, which would
            // otherwise run dry.
            each(game.npcs.leftNpcs.Last.Value, game.npcs.rightNpcs.Last.Value);
            game.ClearLanes();
        }
    }

    // T, a, b, drawn gap range, speed, chance of a special (%), from the difficulty table.
    [Theory]
    [InlineData(0, 2.0, 0.0, 5.0, 11.0, 3.00, 0.0)]
    [InlineData(10, 2.0, 1.342, 3.658, 9.658, 3.29, 25.1)]
    [InlineData(32, 2.0, 2.400, 2.600, 8.600, 3.84, 25.6)]
    [InlineData(50, 2.5, 3.0, 2.0, 7.5, 4.24, 26.6)]
    [InlineData(90, 3.354, 3.0, 2.0, 6.646, 5.02, 30.1)]
    public void Spawns_follow_the_difficulty_table(int tier, double a, double b, double low, double high, double speed, double specialPercent)
    {
        // The table's rows obey low = 5 - b and high = 13 - a - b. For tier 50 that gives 5 - 3 =
        // 2 and 13 - 2.5 - 3 = 7.5.
        Assert.Equal(a, SpawnDifficulty.GapShrinkTop(tier), 3);
        Assert.Equal(b, SpawnDifficulty.GapShrinkBottom(tier), 3);
        Assert.Equal(speed, SpawnDifficulty.Speed(tier), 2);
        // The weight is taken as a share of 4, so 25.1 % stands for a weight of about 1.004. Tier
        // 0 is covered by the count below, which must find no special.
        if (tier > 0) Assert.Equal(specialPercent, SpawnDifficulty.SpecialWeight(tier) / 4.0 * 100.0, 1);

        // Both lanes empty: each enemy stands the base distance plus its drawn gap away.
        float smallest = float.MaxValue, largest = float.MinValue;
        int enemies = 0, specials = 0;
        SpawnPairs(tier, 600, (left, right) =>
        {
            foreach (var npc in new[] { left, right })
            {
                float drawn = Distance(npc) - NpcManager.baseSpawnDistance;
                smallest = Math.Min(smallest, drawn);
                largest = Math.Max(largest, drawn);
                Assert.Equal(speed, npc.speed, 2);
                enemies++;
                if (npc.isSpecial) specials++;
            }
        });
        // The outer bound is strict apart from rounding, while the inner one demands that some
        // draw comes within 0.1 of the limit. Together they show that the whole range is used.
        Assert.InRange(smallest, low - 1e-3, low + 0.1);
        Assert.InRange(largest, high - 0.1, high + 1e-3);
        // 1200 enemies: within three standard deviations of the chance (none at all at tier 0).
        double tolerance = tier == 0 ? 0.0 : 3.8;
        // For a chance near 25 % one standard deviation is the root of 0.25 × 0.75 / 1200, about
        // 1.25 %, so three make roughly 3.75 %.
        Assert.InRange(100.0 * specials / enemies, specialPercent - tolerance, specialPercent + tolerance);
    }

    [Fact]
    public void A_run_starts_with_both_lanes_15_to_21_units_away_the_larger_gap_on_the_right()
    {
        SpawnPairs(0, 200, (left, right) =>
        {
            // The base distance of 10 plus a tier 0 gap of 5 to 11 gives 15 to 21.
            Assert.InRange(Distance(left), 15f, 21f);
            Assert.InRange(Distance(right), 15f, 21f);
            Assert.True(Distance(left) <= Distance(right), $"left {Distance(left)} right {Distance(right)}");
            Assert.Single(left.hitSides);
            Assert.Single(right.hitSides);
        });
    }

    [Theory]
    [InlineData(12f, 14f)]
    [InlineData(14f, 12f)]
    public void With_both_lanes_holding_enemies_the_nearer_lane_gets_the_larger_gap(float leftLast, float rightLast)
    {
        for (int i = 0; i < 50; i++)
        {
            var left = game.AddEnemy(-1, -leftLast);
            var right = game.AddEnemy(1, rightLast);
            game.AgeRun(20);
            game.npcs.PrepareSpawn(-1f, -1f, -1, -1, -1f);
            // Measured from the enemy that was last in the lane to the new one behind it.
            // Positions fall towards the left, so the subtraction is turned round to keep both
            // gaps positive.
            float leftGap = left.node.position.X - game.npcs.leftNpcs.Last.Value.node.position.X;
            float rightGap = game.npcs.rightNpcs.Last.Value.node.position.X - right.node.position.X;
            // With 12 on the left and 14 on the right, the left lane is nearer and must get the
            // larger gap, which evens the lanes out.
            if (leftLast <= rightLast) Assert.True(leftGap >= rightGap, $"left {leftGap} right {rightGap}");
            else Assert.True(rightGap >= leftGap, $"left {leftGap} right {rightGap}");
            game.ClearLanes();
        }
    }

    [Fact]
    public void The_first_five_seconds_bring_only_normal_enemies_at_speed_3_whatever_kind_is_asked_for()
    {
        // 4.9 s is just inside the opening phase, where the kinds asked for below are overridden.
        game.AgeRun(4.9);
        game.npcs.PrepareSpawn(-1f, -1f, NpcManager.redSpecialType, NpcManager.blueSpecialType, -1f);
        foreach (var npc in game.npcs.leftNpcs.Concat(game.npcs.rightNpcs))
        {
            Assert.False(npc.isSpecial);
            Assert.Single(npc.hitSides);
            Assert.Equal(NpcManager.minSpeed, npc.speed);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_lane_holding_six_sends_both_enemies_of_the_pair_to_the_other_lane_with_the_left_type(int fullSide)
    {
        for (int i = 0; i < 6; i++) game.npcs.SpawnEnemy(fullSide, 4f, 3f, NpcManager.normalType);
        game.AgeRun(30);
        game.npcs.PrepareSpawn(-1f, -1f, NpcManager.redSpecialType, NpcManager.blueSpecialType, -1f);

        var full = game.npcs.Lane(fullSide);
        var other = game.npcs.Lane(-fullSide);
        Assert.Equal(6, full.Count);
        Assert.Equal(2, other.Count);
        // The red special of the left type: two blows from its own side.
        foreach (var npc in other)
        {
            // For a full right lane both newcomers carry (-1, -1). Had the right type been used
            // for either, that blue special would show two different sides.
            Assert.Equal(new[] { -fullSide, -fullSide }, npc.hitSides);
            Assert.Equal(-fullSide, npc.side);
        }
        // The second stands at least 10 units from the player behind the first.
        var second = other.Last.Value;
        Assert.True(Distance(second) >= NpcManager.baseSpawnDistance - 1e-3);
    }

    [Fact]
    public void From_tier_81_a_break_waits_for_empty_lanes_and_ends_on_the_first_call_that_finds_them()
    {
        var npcs = game.npcs;
        game.AgeRun(90);
        // The tier is brought up to date by PrepareSpawn, so one call is needed before it can be
        // read.
        npcs.PrepareSpawn(-1f, -1f, -1, -1, -1f);
        Assert.True(npcs.diffTier >= NpcManager.spawnBreakTier);
        // Pushes the count past its target, so the next call starts a break without dozens of
        // spawns.
        npcs.progress = npcs.targetProgress + 1;

        // This call starts the break and still spawns its pair.
        npcs.PrepareSpawn(-1f, -1f, -1, -1, -1f);
        Assert.True(npcs.spawnBreak);
        Assert.InRange(npcs.targetProgress, 25, 39);
        // The count starts over, and the pair spawned by this very call is already in it.
        Assert.Equal(1, npcs.progress);
        int inLanes = npcs.leftNpcs.Count + npcs.rightNpcs.Count;

        for (int i = 0; i < 5; i++) npcs.PrepareSpawn(-1f, -1f, -1, -1, -1f);
        Assert.Equal(inLanes, npcs.leftNpcs.Count + npcs.rightNpcs.Count);
        Assert.True(npcs.spawnBreak);

        // One enemy left still holds the break.
        while (npcs.rightNpcs.Count > 0) npcs.ResetAndRemove(1);
        while (npcs.leftNpcs.Count > 1) npcs.ResetAndRemove(-1);
        Assert.Single(npcs.leftNpcs);
        npcs.PrepareSpawn(-1f, -1f, -1, -1, -1f);
        Assert.True(npcs.spawnBreak);

        game.ClearLanes();
        npcs.PrepareSpawn(-1f, -1f, -1, -1, -1f);
        Assert.False(npcs.spawnBreak);
        // The call that ends the break also spawns, which takes the count from 1 to 2.
        Assert.Equal(2, npcs.progress);
        Assert.Equal(2, npcs.leftNpcs.Count + npcs.rightNpcs.Count);
    }

    [Fact]
    public void Below_tier_81_no_break_is_taken_however_many_spawns()
    {
        var npcs = game.npcs;
        for (int i = 0; i < 80; i++)
        {
            // An age of 80 s is tier 75, below the threshold. Eighty rounds are more than twice
            // the highest target of 39, so a break would have come if spawns were counted here.
            game.AgeRun(80);
            npcs.PrepareSpawn(-1f, -1f, -1, -1, -1f);
            Assert.False(npcs.spawnBreak);
            game.ClearLanes();
        }
        Assert.Equal(0, npcs.progress);
    }
}
