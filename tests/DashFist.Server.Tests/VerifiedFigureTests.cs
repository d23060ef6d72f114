/*
 * Runs the SQL leaderboard stores against their verified figures, which sit beside the posted
 * ones. The tests taking a kind run once for each store kind and drop their store in a finally
 * block, so a failed assertion still cleans up. One pair of tests reads and writes both sets of
 * figures, another checks the order that the VerifiedOnly setting gives, and the last two open a
 * store lacking the verified columns. CheckPositionsAsync is the shared test of ranking order
 * against reported positions, and CheckUpgradeAsync ends by calling it, so its player count must
 * match what the caller has stored.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace DashFist.Server.Tests;

/// <summary>The verified figures beside the posted ones: kept apart, ranked apart, added to old stores.</summary>
public class VerifiedFigureTests
{
    static string Dev(int n) => RankingTests.Dev(n);

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Verified_figures_keep_their_own_best_and_leave_the_posted_ones_alone(string kind)
    {
        // The arguments name one fresh store; the finally block needs the same array to drop it,
        // so they are made before the try.
        string[] args = StoreKind.FreshStoreArgs(kind);
        try
        {
            using var store = StoreKind.CreateStore(args);
            await store.InitializeAsync();
            await store.PostAsync(Dev(1), 5000, 50, 5);
            Assert.Equal(PostOutcome.Improved, await store.PostVerifiedAsync(Dev(1), 3000, 30, 3));
            // Nothing here beats 3000, 30 and 3, so the post changes nothing.
            Assert.Equal(PostOutcome.Unchanged, await store.PostVerifiedAsync(Dev(1), 2000, 10, 1));
            // The score is lower than the stored 3000 but the combo is higher than 30, which is
            // enough for Improved. Each figure keeps its own maximum, so the verified record
            // becomes 3000, 40, 3, a mix of two posts.
            Assert.Equal(PostOutcome.Improved, await store.PostVerifiedAsync(Dev(1), 2500, 40, 3));
            // A first verified post stores a new player with zero posted figures.
            Assert.Equal(PostOutcome.Created, await store.PostVerifiedAsync(Dev(2), 100, 1, 1));

            var posted = await store.FindByDeviceAsync(Dev(1));
            var verified = await store.FindVerifiedAsync(Dev(1));
            // The posted figures are higher than the verified ones throughout, so a verified post
            // that wrote into the wrong columns would show up here or in the next check.
            Assert.Equal((5000, 50, 5), (posted.score, posted.combo, posted.belt));
            Assert.Equal((3000, 40, 3), (verified.score, verified.combo, verified.belt));
            Assert.Equal((0, 0, 0), ((await store.FindByDeviceAsync(Dev(2))).score, (await store.FindByDeviceAsync(Dev(2))).combo, (await store.FindByDeviceAsync(Dev(2))).belt));
            Assert.Equal(100, (await store.FindVerifiedAsync(Dev(2))).score);
        }
        finally
        {
            StoreKind.Drop(args);
        }
    }

    /// <summary>
    /// With verified-only rankings the order is the verified figures', ties to who reached them
    /// first, and players with no verified result follow with zeros, in the order they came.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Verified_only_rankings_order_players_by_their_verified_figures(string kind)
    {
        string[] args = StoreKind.FreshStoreArgs(kind);
        try
        {
            using (var writer = StoreKind.CreateStore(args))
            {
                await writer.InitializeAsync();
                await writer.PostAsync(Dev(1), 9000, 90, 9); // the best posted, never verified
                await writer.PostAsync(Dev(2), 100, 1, 1);
                // Players 3 and 4 get identical figures, one after the other, so only the order of
                // arrival can separate them in the rankings below.
                await writer.PostVerifiedAsync(Dev(3), 400, 4, 4);
                await writer.PostVerifiedAsync(Dev(4), 400, 4, 4);
                await writer.PostVerifiedAsync(Dev(5), 700, 2, 2);
            }
            // The flag is given only to this second store, over data the first one wrote, which
            // shows that it changes how the rankings are read and not what is stored.
            using var store = StoreKind.CreateStore([.. args, "--VerifiedOnly", "true"]);
            await store.InitializeAsync();

            // Ten rows on either side of player 1 are more than the five players stored, so the
            // window holds the whole ranking.
            var score = await store.GetWindowAsync(Ranking.Score, Dev(1), 10, 10);
            Assert.Equal([Dev(5), Dev(3), Dev(4), Dev(1), Dev(2)], score.rows.Select(r => r.player.deviceId));
            Assert.Equal([700, 400, 400, 0, 0], score.rows.Select(r => r.player.score));
            Assert.Equal([1L, 2, 3, 4, 5], score.rows.Select(r => r.position));
            // The middle index points at the player asked for: player 1 is fourth, so index 3,
            // counted from zero.
            Assert.Equal(3, score.midIndex);
            // Players 3 and 4 share belt 4 and player 5 has only 2, so the tie for the top goes to
            // player 3, who got there first.
            Assert.Equal(Dev(3), (await store.GetTopAsync(Ranking.Belt)).deviceId);
            // Combos 4 and 4 stand ahead of player 5's 2, which makes the best scorer third here:
            // each ranking has its own order.
            Assert.Equal(3, await store.GetPositionAsync(Ranking.Combo, Dev(5)));
            // Under the flag, even a lookup by device gives the verified figures: zero, although
            // 9000 was posted.
            Assert.Equal(0, (await store.FindByDeviceAsync(Dev(1))).score);

            // The same store read the usual way still ranks the posted figures.
            using var posted = StoreKind.CreateStore(args);
            // Player 1's posted 9000 is untouched and leads again without the flag.
            Assert.Equal(Dev(1), (await posted.GetTopAsync(Ranking.Score)).deviceId);
        }
        finally
        {
            StoreKind.Drop(args);
        }
    }

    /// <summary>The verified counters against the verified key order, after seeding and concurrent verified posts.</summary>
    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Verified_positions_from_the_counters_match_the_key_order(string kind)
    {
        string[] args = StoreKind.FreshStoreArgs(kind);
        try
        {
            using var store = StoreKind.CreateStore([.. args, "--VerifiedOnly", "true"]);
            await store.InitializeAsync();
            await store.SeedAsync(1500, 3);
            var rng = new Random(9);
            // Twenty at a time: concurrent enough to meet, few enough connections beside the other tests.
            for (int batch = 0; batch < 10; batch++)
            {
                // The tasks are started without awaiting, so the twenty posts of a batch overlap.
                // The random numbers are drawn in this loop, before each call, so the generator is
                // never used by two threads and the posts are the same on each run; only their
                // order of completion varies.
                var posts = new List<Task>();
                for (int i = batch * 20; i < batch * 20 + 20; i++)
                {
                    // Every fourth post goes to a device outside the seeded ones: i = 0, 4, ...
                    // 196 gives 50 new players. The others hit seeded players, possibly the same
                    // one twice within a batch.
                    string device = i % 4 == 0 ? Dev(i) : SqlLeaderboardStore.SeedDeviceId(3, rng.Next(1500));
                    // A third of the posts are ordinary ones, which must not disturb the verified
                    // order but can still add a player, as at i = 0. Verified figures come from
                    // small ranges, such as combos 0 to 5, so there are many ties to place.
                    posts.Add(i % 3 == 0 ? store.PostAsync(device, 50 * rng.Next(400), rng.Next(60), rng.Next(20))
                        : store.PostVerifiedAsync(device, 50 * rng.Next(40), rng.Next(6), rng.Next(3)));
                }
                await Task.WhenAll(posts);
            }
            // 1500 seeded players and the 50 new ones.
            await CheckPositionsAsync(store, 1550);
        }
        finally
        {
            StoreKind.Drop(args);
        }
    }

    /// <summary>
    /// The store must hold exactly the given number of players, at least one and at most 10,001,
    /// since the window below takes the top player and 10,000 after it.
    /// </summary>
    static async Task CheckPositionsAsync(SqlLeaderboardStore store, int players)
    {
        foreach (Ranking r in Rankings.All)
        {
            var top = await store.GetTopAsync(r);
            var all = await store.GetWindowAsync(r, top.deviceId, 0, 10_000);
            Assert.Equal(players, all.rows.Count);
            for (int i = 1; i < all.rows.Count; i++)
                Assert.True(Figure(all.rows[i - 1].player, r) >= Figure(all.rows[i].player, r));
            // Checks a sample, as each position is a call of its own: rows 0, 29, 58 and so on,
            // whose positions are one higher because positions count from 1. The last row is
            // checked separately below, since the stride can miss it.
            for (int i = 0; i < all.rows.Count; i += 29)
                Assert.Equal(i + 1, await store.GetPositionAsync(r, all.rows[i].player.deviceId));
            Assert.Equal(all.rows.Count, await store.GetPositionAsync(r, all.rows[^1].player.deviceId));
        }
    }

    /// <summary>
    /// Rankings other than belt and combo are read as score.
    /// </summary>
    static int Figure(PlayerRecord p, Ranking r) => r switch { Ranking.Belt => p.belt, Ranking.Combo => p.combo, _ => p.score };

    /// <summary>
    /// A store the service wrote before it kept verified figures: every player, name and posted
    /// figure is still there in the same order, each has zero verified figures, and both kinds of
    /// post work on it.
    /// </summary>
    [Fact]
    public async Task A_store_from_before_verified_figures_is_upgraded_with_its_players_kept()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dashfist-server-tests");
        Directory.CreateDirectory(dir);
        // A name of its own for each run, so that a leftover or parallel store cannot be picked
        // up.
        string file = Path.Combine(dir, Guid.NewGuid().ToString("N") + ".db");
        // Works on a copy, because opening the store upgrades it in place and the fixture has to
        // stay old for the next run.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "store-before-verified-figures.db"), file);
        string[] args = ["--Store", file];
        try
        {
            // Read before any store opens the file, so this is the order from before the upgrade.
            var before = ReadOrder(file);
            Assert.Equal(201, before.Count);
            await CheckUpgradeAsync(args, before, "olddevice0001", "Oldtimer");
        }
        finally
        {
            StoreKind.Drop(args);
        }
    }

    /// <summary>The same on PostgreSQL, whose old store is made by taking the verified columns off a new one.</summary>
    [SkippableFact]
    public async Task A_PostgreSQL_store_from_before_verified_figures_is_upgraded_with_its_players_kept()
    {
        string[] args = StoreKind.FreshStoreArgs(StoreKind.Postgres);
        try
        {
            using (var store = StoreKind.CreateStore(args))
            {
                await store.InitializeAsync();
                await store.SeedAsync(200, 4);
                await store.PostAsync("olddevice0001", 123450, 77, 9);
                await store.SetNameOnceAsync("olddevice0001", "Oldtimer");
            }
            // Closes the idle connections left in the pool by the first store before the table
            // changes its shape beneath them.
            NpgsqlConnection.ClearAllPools();
            using (var c = new NpgsqlConnection(args[1]))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                // PostgreSQL drops the indexes on these columns along with them. The counter rows
                // numbered 3 and up go too, so the upgrade has to build them again and cannot pass
                // by finding them.
                cmd.CommandText = "ALTER TABLE players DROP COLUMN verified_belt, DROP COLUMN verified_combo, DROP COLUMN verified_score,"
                    + " DROP COLUMN verified_belt_key, DROP COLUMN verified_combo_key, DROP COLUMN verified_score_key; DELETE FROM rank_counts WHERE ranking >= 3";
                cmd.ExecuteNonQuery();
            }
            // No order was read beforehand here, so null skips that comparison; the 201 players
            // are the 200 seeded and the one posted.
            await CheckUpgradeAsync(args, null, "olddevice0001", "Oldtimer");
        }
        finally
        {
            StoreKind.Drop(args);
        }
    }

    /// <summary>
    /// Expects a store of 201 players in which the old device has posted 123450, 77 and 9. It adds
    /// one player and one verified result, then closes the store so that the second opening starts
    /// from what was saved.
    /// </summary>
    static async Task CheckUpgradeAsync(string[] args, List<string> scoreOrderBefore, string oldDevice, string oldName)
    {
        using (var store = StoreKind.CreateStore(args))
        {
            await store.InitializeAsync();
            var me = await store.FindByDeviceAsync(oldDevice);
            Assert.Equal((oldName, 123450, 77, 9), (me.name, me.score, me.combo, me.belt));
            var verified = await store.FindVerifiedAsync(oldDevice);
            Assert.Equal((0, 0, 0), (verified.score, verified.combo, verified.belt));
            var top = await store.GetTopAsync(Ranking.Score);
            var all = await store.GetWindowAsync(Ranking.Score, top.deviceId, 0, 1000);
            Assert.Equal(201, all.rows.Count);
            if (scoreOrderBefore != null) Assert.Equal(scoreOrderBefore, all.rows.Select(r => r.player.deviceId));
            Assert.Equal(PostOutcome.Created, await store.PostAsync(Dev(900), 10, 1, 1));
            // Improved and not Created: the player was kept by the upgrade and has zeros to beat.
            Assert.Equal(PostOutcome.Improved, await store.PostVerifiedAsync(oldDevice, 50, 2, 1));
        }
        // Opened again, nothing is upgraded twice; the verified rankings hold every player, the newest post counted.
        using var again = StoreKind.CreateStore([.. args, "--VerifiedOnly", "true"]);
        await again.InitializeAsync();
        // The old device holds the only verified result, so a score of 50 is enough to lead.
        Assert.Equal(oldDevice, (await again.GetTopAsync(Ranking.Score)).deviceId);
        // 201 old players and the one just created, who has no verified figures but must still be
        // counted.
        await CheckPositionsAsync(again, 202);
    }

    /// <summary>Device ids in score order, read from the file with plain SQL.</summary>
    static List<string> ReadOrder(string file)
    {
        using var c = new SqliteConnection($"Data Source={file}");
        c.Open();
        using DbCommand cmd = c.CreateCommand();
        // Sorts on the stored key column directly, so the expected order does not depend on the
        // store code under test.
        cmd.CommandText = "SELECT device_id FROM players ORDER BY score_key DESC";
        using var rd = cmd.ExecuteReader();
        var list = new List<string>();
        while (rd.Read()) list.Add(rd.GetString(0));
        return list;
    }
}
