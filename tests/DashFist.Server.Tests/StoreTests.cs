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
        using var store = StoreKind.CreateStore(StoreKind.FreshStoreArgs(kind));
        await store.InitializeAsync();
        await store.SeedAsync(3000, 3);
        var rng = new Random(5);
        var posts = new List<Task>();
        for (int i = 0; i < 400; i++)
        {
            string device = i % 4 == 0 ? RankingTests.Dev(i) : SqlLeaderboardStore.SeedDeviceId(3, rng.Next(3000));
            posts.Add(store.PostAsync(device, 50 * rng.Next(400), rng.Next(60), rng.Next(20)));
        }
        await Task.WhenAll(posts);

        foreach (Ranking r in Rankings.All)
        {
            var top = await store.GetTopAsync(r);
            var all = await store.GetWindowAsync(r, top.deviceId, 0, 10_000);
            Assert.Equal(3100, all.rows.Count);
            Assert.Equal(1, all.rows[0].position);
            for (int i = 0; i < all.rows.Count; i += 37)
                Assert.Equal(i + 1, await store.GetPositionAsync(r, all.rows[i].player.deviceId));
            Assert.Equal(all.rows.Count, await store.GetPositionAsync(r, all.rows[^1].player.deviceId));
        }
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Several_instances_creating_the_schema_at_once_all_start(string kind)
    {
        string[] args = StoreKind.FreshStoreArgs(kind);
        var stores = Enumerable.Range(0, 6).Select(_ => StoreKind.CreateStore(args)).ToArray();
        try
        {
            await Task.WhenAll(stores.Select(st => Task.Run(() => st.InitializeAsync())));
            Assert.Equal(PostOutcome.Created, await stores[0].PostAsync(RankingTests.Dev(1), 10, 1, 1));
            Assert.Equal(1, await stores[5].GetPositionAsync(Ranking.Score, RankingTests.Dev(1)));
        }
        finally
        {
            foreach (var st in stores) st.Dispose();
        }
    }
}
