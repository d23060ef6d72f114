using System.Data.Common;
using System.Text;

namespace DashFist.Server;

public sealed partial class SqlLeaderboardStore
{
    /// <summary>Rows per insert statement (9 parameters each; under both stores' limits).</summary>
    const int SeedBatch = 1000;

    /// <summary>The device id of the i-th synthetic player of a seeding run (benchmarks fetch around them).</summary>
    public static string SeedDeviceId(int randomSeed, int i) => $"seed{randomSeed:x}x{i:x8}";

    /// <summary>
    /// Adds synthetic players with the ties a real board has: about 4 in 10 without a belt,
    /// soul combos and scores (multiples of 50) falling off exponentially, a few in the endgame.
    /// All rows go in one transaction; the block counters are then rebuilt from the table.
    /// </summary>
    public async Task SeedAsync(int count, int randomSeed, CancellationToken ct = default)
    {
        var rng = new Random(randomSeed);
        using var c = await dialect.OpenAsync(ct);
        using var tx = await dialect.BeginWriteAsync(c, ct);
        long seq0 = (await dialect.NextSeqsAsync(c, tx, 1, ct))[0];
        long seq = seq0 + 1;
        var sql = new StringBuilder();
        for (int start = 0; start < count; start += SeedBatch)
        {
            int n = Math.Min(SeedBatch, count - start);
            using var cmd = c.CreateCommand();
            cmd.Transaction = tx;
            sql.Clear().Append("INSERT INTO players (").Append(PlayerColumns).Append(") VALUES ");
            for (int j = 0; j < n; j++)
            {
                int belt = SeedBelt(rng);
                int combo = (int)Math.Min(100_000, -Math.Log(1 - rng.NextDouble()) * 12);
                int score = rng.NextDouble() < 0.1 ? 0 : 50 * (int)Math.Min(200_000, -Math.Log(1 - rng.NextDouble()) * 60);
                if (j > 0) sql.Append(", ");
                sql.Append($"(@d{j}, @p{j}, @n{j}, {belt}, {combo}, {score}, @bk{j}, @ck{j}, @sk{j})");
                Add(cmd, "@d" + j, SeedDeviceId(randomSeed, start + j));
                Add(cmd, "@p" + j, NewPublicId());
                Add(cmd, "@n" + j, SeedName(rng));
                Add(cmd, "@bk" + j, RankKey.Make(belt, seq++));
                Add(cmd, "@ck" + j, RankKey.Make(combo, seq++));
                Add(cmd, "@sk" + j, RankKey.Make(score, seq++));
            }
            cmd.CommandText = sql.ToString();
            await cmd.ExecuteNonQueryAsync(ct);
        }
        // Move the shared sequence past the numbers used here.
        if (seq > seq0 + 1) await dialect.NextSeqsAsync(c, tx, (int)Math.Min(int.MaxValue, seq - seq0 - 1), ct);
        await RebuildCountsAsync(c, tx, ct);
        await tx.CommitAsync(ct);
    }

    static async Task RebuildCountsAsync(DbConnection c, DbTransaction tx, CancellationToken ct)
    {
        using (var del = Command(c, tx, "DELETE FROM rank_counts")) await del.ExecuteNonQueryAsync(ct);
        int[] s = RankKey.LevelShifts;
        foreach (Ranking r in Rankings.All)
        {
            for (int level = 0; level < s.Length; level++)
            {
                string key = Rankings.KeyColumn(r);
                using var cmd = Command(c, tx,
                    $"INSERT INTO rank_counts (ranking, level, block, n) SELECT {(int)r}, {level}, {key} >> {s[level]}, count(*) FROM players GROUP BY {key} >> {s[level]}");
                await cmd.ExecuteNonQueryAsync(ct);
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
