using System.Data.Common;

namespace DashFist.Server;

public sealed partial class SqlLeaderboardStore
{
    /// <summary>Rows generated and handed to the store's bulk insert at a time.</summary>
    const int SeedBatch = 10_000;

    /// <summary>The device id of the i-th synthetic player of a seeding run (benchmarks fetch around them).</summary>
    public static string SeedDeviceId(int randomSeed, int i) => $"seed{randomSeed:x}x{i:x8}";

    /// <summary>
    /// Adds synthetic players with the ties a real board has: about 4 in 10 without a belt,
    /// soul combos and scores (multiples of 50) falling off exponentially, a few in the endgame.
    /// All rows go in one transaction (none with a verified figure); the block counters are then
    /// rebuilt from the table.
    /// </summary>
    public async Task SeedAsync(int count, int randomSeed, CancellationToken ct = default)
    {
        var rng = new Random(randomSeed);
        using var writer = await dialect.EnterWriterAsync(ct);
        using var c = await dialect.OpenAsync(ct);
        using var tx = await dialect.BeginWriteAsync(c, ct);
        long seq0 = (await dialect.NextSeqsAsync(c, tx, 1, ct))[0];
        long seq = seq0 + 1;
        var rows = new SeedRow[Math.Min(count, SeedBatch)];
        for (int start = 0; start < count; start += rows.Length)
        {
            int n = Math.Min(rows.Length, count - start);
            for (int j = 0; j < n; j++)
            {
                int belt = SeedBelt(rng);
                int combo = (int)Math.Min(100_000, -Math.Log(1 - rng.NextDouble()) * 12);
                int score = rng.NextDouble() < 0.1 ? 0 : 50 * (int)Math.Min(200_000, -Math.Log(1 - rng.NextDouble()) * 60);
                rows[j] = new SeedRow(SeedDeviceId(randomSeed, start + j), NewPublicId(), SeedName(rng), belt, combo, score,
                    RankKey.Make(belt, seq++), RankKey.Make(combo, seq++), RankKey.Make(score, seq++));
            }
            await dialect.BulkInsertAsync(c, tx, rows.AsMemory(0, n), ct);
        }
        // Move the shared sequence past the numbers used here.
        if (seq > seq0 + 1) await dialect.NextSeqsAsync(c, tx, (int)Math.Min(int.MaxValue, seq - seq0 - 1), ct);
        await RebuildCountsAsync(c, tx, ct);
        await tx.CommitAsync(ct);
        // Fresh statistics, so the planner knows the key indexes are the way in after a bulk load.
        using var analyze = Command(c, null, "ANALYZE");
        await analyze.ExecuteNonQueryAsync(ct);
    }

    static async Task RebuildCountsAsync(DbConnection c, DbTransaction tx, CancellationToken ct)
    {
        using (var fill = Command(c, tx, SqlDialect.FillVerifiedKeysSql)) await fill.ExecuteNonQueryAsync(ct);
        using (var del = Command(c, tx, "DELETE FROM rank_counts")) await del.ExecuteNonQueryAsync(ct);
        foreach (bool verified in new[] { false, true })
        {
            foreach (Ranking r in Rankings.All)
            {
                for (int level = 0; level < RankKey.LevelShifts.Length; level++)
                {
                    using var cmd = Command(c, tx, SqlDialect.CountsFromTableSql(r, verified, level));
                    await cmd.ExecuteNonQueryAsync(ct);
                }
            }
        }
    }

    static int SeedBelt(Random rng)
    {
        if (rng.NextDouble() < 0.39) return 0;
        int belt = 1;
        while (belt < 16 && rng.NextDouble() < 0.7) belt++;
        // Past the last belt the endgame counts on: a few players are far above it.
        if (belt == 16) belt += (int)(-Math.Log(1 - rng.NextDouble()) * 8);
        return belt;
    }

    static string SeedName(Random rng)
    {
        int length = rng.Next(4, 13);
        Span<char> name = stackalloc char[length];
        for (int i = 0; i < length; i++) name[i] = (char)((i == 0 ? 'A' : 'a') + rng.Next(26));
        return new string(name);
    }
}
