/*
 * Tests the leaderboard store directly, without the web service: ranking positions, simultaneous
 * posts, first creation and simultaneous schema setup. Each test makes its own store, initializes
 * it before posting, and removes it in a finally block once the store objects are disposed. The
 * concurrent tests compare final states that do not depend on the order in which the posts landed.
 */
namespace DashFist.Server.Tests;

/// <summary>The block counters against the key order itself, after seeding and many changes.</summary>
public class StoreTests
{
    /// <summary>
    /// 3,000 players, most tied, then concurrent posts that move some of them: every position
    /// the counters give equals the place in the full key order (read by range scans alone).
    /// The ties span more than one 1,024-key block, so every counter level is summed.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Positions_from_the_counters_match_the_key_order_after_concurrent_changes(string kind)
    {
        string[] args = StoreKind.FreshStoreArgs(kind);
        try
        {
            using var store = StoreKind.CreateStore(args);
            await CheckPositionsAsync(store);
        }
        finally
        {
            StoreKind.Drop(args);
        }
    }

    static async Task CheckPositionsAsync(SqlLeaderboardStore store)
    {
        await store.InitializeAsync();
        await store.SeedAsync(3000, 3);
        var rng = new Random(5);
        var posts = new List<Task>();
        // Every fourth post comes from a new device, 100 in all, and the other 300 go to seeded
        // players, which makes 3000 + 100 = 3100 rows. Scores are multiples of 50 below 20,000, so
        // ties stay common. The random values are drawn in this loop, so the posts are the same on
        // each run even though they overlap.
        for (int i = 0; i < 400; i++)
        {
            string device = i % 4 == 0 ? RankingTests.Dev(i) : SqlLeaderboardStore.SeedDeviceId(3, rng.Next(3000));
            posts.Add(store.PostAsync(device, 50 * rng.Next(400), rng.Next(60), rng.Next(20)));
        }
        await Task.WhenAll(posts);

        foreach (Ranking r in Rankings.All)
        {
            var top = await store.GetTopAsync(r);
            // Starting at the leader with none above and up to 10,000 below, the window covers the
            // whole ranking and serves as the reference order.
            var all = await store.GetWindowAsync(r, top.deviceId, 0, 10_000);
            Assert.Equal(3100, all.rows.Count);
            Assert.Equal(1, all.rows[0].position);
            // A step of 37 shares no factor with the block size of 1,024, so the samples fall at
            // varying places within the blocks.
            for (int i = 0; i < all.rows.Count; i += 37)
                Assert.Equal(i + 1, await store.GetPositionAsync(r, all.rows[i].player.deviceId));
            // The loop stops at index 3071 (83 times 37), so the last row, index 3099, is checked
            // separately.
            Assert.Equal(all.rows.Count, await store.GetPositionAsync(r, all.rows[^1].player.deviceId));
        }
    }

    /// <summary>Forty posts of one new player at once: the insert race and the row lock both meet.</summary>
    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Concurrent_first_posts_of_one_player_store_him_once_with_the_best_of_each_figure(string kind)
    {
        string[] args = StoreKind.FreshStoreArgs(kind);
        try
        {
            using var store = StoreKind.CreateStore(args);
            await store.InitializeAsync();
            await store.PostAsync(RankingTests.Dev(2), 500, 5, 5);
            // No single post holds all the best figures: score 400 comes from i = 40, combo 40
            // from i = 1, and belt 6 from i = 6, 13 and so on. The expected (400, 40, 6) thus
            // needs each figure merged on its own. Task.Run lets the posts begin on several
            // threads.
            var outcomes = await Task.WhenAll(Enumerable.Range(1, 40).Select(i =>
                Task.Run(() => store.PostAsync(RankingTests.Dev(1), 10 * i, 41 - i, i % 7))));
            Assert.Single(outcomes, o => o == PostOutcome.Created);
            var me = await store.FindByDeviceAsync(RankingTests.Dev(1));
            Assert.Equal((400, 40, 6), (me.score, me.combo, me.belt));
            var window = await store.GetWindowAsync(Ranking.Score, RankingTests.Dev(2), 10, 10);
            Assert.Equal(2, window.rows.Count);
            Assert.Equal([1L, 2L], window.rows.Select(r => r.position));
            // The other player's 500 beats 400 on score, while belt 6 against 5 and combo 40
            // against 5 put the new player first in those rankings.
            Assert.Equal(RankingTests.Dev(2), window.rows[0].player.deviceId);
            Assert.Equal(1, await store.GetPositionAsync(Ranking.Belt, RankingTests.Dev(1)));
            Assert.Equal(1, await store.GetPositionAsync(Ranking.Combo, RankingTests.Dev(1)));
            Assert.Equal(2, await store.GetPositionAsync(Ranking.Combo, RankingTests.Dev(2)));
        }
        finally
        {
            StoreKind.Drop(args);
        }
    }

    [Fact]
    public async Task A_first_start_creates_the_SQLite_file_and_the_folders_it_lives_in()
    {
        string root = Path.Combine(Path.GetTempPath(), "dashfist-server-tests", Guid.NewGuid().ToString("N"));
        string file = Path.Combine(root, "DashFist", "leaderboard.db");
        try
        {
            // The inner block closes the store before the files are examined, as the log is
            // expected to be empty only after closing.
            using (var store = StoreKind.CreateStore(["--Store", file]))
            {
                await store.InitializeAsync();
                await store.PostAsync(RankingTests.Dev(1), 10, 1, 1);
            }
            Assert.True(File.Exists(file));
            // Closed, the store leaves everything in the file itself and an empty log.
            Assert.True(!File.Exists(file + "-wal") || new FileInfo(file + "-wal").Length == 0);
            using (var reopened = StoreKind.CreateStore(["--Store", file]))
                Assert.Equal(1, await reopened.GetPositionAsync(Ranking.Score, RankingTests.Dev(1)));
        }
        finally
        {
            // Pooled connections can keep the file open, which would stop the folder from being
            // deleted on some systems.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(root, recursive: true);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Several_instances_creating_the_schema_at_once_all_start(string kind)
    {
        string[] args = StoreKind.FreshStoreArgs(kind);
        // Six separate store objects on the same settings stand for six service instances sharing
        // one database.
        var stores = Enumerable.Range(0, 6).Select(_ => StoreKind.CreateStore(args)).ToArray();
        try
        {
            await Task.WhenAll(stores.Select(st => Task.Run(() => st.InitializeAsync())));
            // Written through the first store and read through the last, which shows that both
            // ended up on the same schema.
            Assert.Equal(PostOutcome.Created, await stores[0].PostAsync(RankingTests.Dev(1), 10, 1, 1));
            Assert.Equal(1, await stores[5].GetPositionAsync(Ranking.Score, RankingTests.Dev(1)));
        }
        finally
        {
            foreach (var st in stores) st.Dispose();
            StoreKind.Drop(args);
        }
    }
}
