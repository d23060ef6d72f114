using System.Data;
using System.Data.Common;

namespace DashFist.Server;

/// <summary>A synthetic player as the seeding command writes him.</summary>
public readonly record struct SeedRow(string deviceId, string publicId, string name, int belt, int combo, int score, long beltKey, long comboKey, long scoreKey);

/// <summary>What differs between the two stores; everything else is shared SQL.</summary>
public abstract class SqlDialect
{
    public abstract string Description { get; }

    public abstract Task<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Creates the tables if missing, serialised against other instances doing the same.</summary>
    public abstract Task CreateSchemaAsync(DbConnection connection, CancellationToken ct);

    /// <summary>True when <paramref name="table"/> has a column named <paramref name="column"/>.</summary>
    protected abstract Task<bool> HasColumnAsync(DbConnection connection, DbTransaction tx, string table, string column, CancellationToken ct);

    /// <summary>
    /// Adds the verified figures to a store made before they existed (and to every new one, made
    /// with the first schema): three figures at 0 and three keys. A player's verified keys take
    /// the sequence numbers of his posted keys, which no other key of their column holds, so
    /// they are unique and the players keep their order among equal (zero) verified figures.
    /// The counters of the verified rankings are then built from the table. Runs inside the
    /// schema transaction, so a second instance finds the columns in place.
    /// </summary>
    protected async Task AddVerifiedFiguresAsync(DbConnection c, DbTransaction tx, CancellationToken ct)
    {
        if (await HasColumnAsync(c, tx, "players", "verified_score_key", ct)) return;
        foreach (Ranking r in Rankings.All)
        {
            await ExecAsync(c, $"ALTER TABLE players ADD COLUMN {Rankings.ValueColumn(r, true)} INTEGER NOT NULL DEFAULT 0", ct, tx);
            await ExecAsync(c, $"ALTER TABLE players ADD COLUMN {Rankings.KeyColumn(r, true)} BIGINT NULL", ct, tx);
        }
        await ExecAsync(c, FillVerifiedKeysSql, ct, tx);
        foreach (Ranking r in Rankings.All)
        {
            await ExecAsync(c, $"CREATE UNIQUE INDEX IF NOT EXISTS players_{Rankings.KeyColumn(r, true)} ON players ({Rankings.KeyColumn(r, true)})", ct, tx);
            for (int level = 0; level < RankKey.LevelShifts.Length; level++) await ExecAsync(c, CountsFromTableSql(r, true, level), ct, tx);
        }
    }

    /// <summary>Gives every player without verified keys his zero-figure keys (see <see cref="AddVerifiedFiguresAsync"/>).</summary>
    public static string FillVerifiedKeysSql =>
        $"UPDATE players SET verified_belt_key = belt_key & {RankKey.MaxSeq}, verified_combo_key = combo_key & {RankKey.MaxSeq},"
        + $" verified_score_key = score_key & {RankKey.MaxSeq} WHERE verified_score_key IS NULL";

    /// <summary>
    /// The block counters of one ranking's level, counted from the table. In block order: on
    /// PostgreSQL the counters a position sums then share table pages, as counters made over time
    /// by real posts do (neighbouring keys are reached at about the same time).
    /// </summary>
    public static string CountsFromTableSql(Ranking r, bool verified, int level)
    {
        string key = Rankings.KeyColumn(r, verified);
        int shift = RankKey.LevelShifts[level];
        return $"INSERT INTO rank_counts (ranking, level, block, n) SELECT {Rankings.CounterId(r, verified)}, {level}, {key} >> {shift}, count(*) FROM players GROUP BY {key} >> {shift} ORDER BY 3";
    }

    /// <summary>Appended to the select that reads a player before changing him.</summary>
    public abstract string LockRowSuffix { get; }

    /// <summary>Draws <paramref name="count"/> fresh, increasing improvement sequence numbers.</summary>
    public abstract Task<long[]> NextSeqsAsync(DbConnection connection, DbTransaction tx, int count, CancellationToken ct);

    public abstract ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken ct);

    /// <summary>
    /// Held around each write transaction of this process. The default lets writers run at once;
    /// a store with a single writer lock queues them here instead.
    /// </summary>
    public virtual ValueTask<IDisposable> EnterWriterAsync(CancellationToken ct) => ValueTask.FromResult<IDisposable>(null);

    /// <summary>A transaction that sees one snapshot, so a position and its window agree.</summary>
    public abstract ValueTask<DbTransaction> BeginReadAsync(DbConnection connection, CancellationToken ct);

    /// <summary>Inserts rows into players as fast as the store allows, inside <paramref name="tx"/>.</summary>
    public abstract Task BulkInsertAsync(DbConnection connection, DbTransaction tx, ReadOnlyMemory<SeedRow> rows, CancellationToken ct);

    /// <summary>True for a failure worth one more try (deadlock, serialisation, busy).</summary>
    public abstract bool IsTransient(Exception e);

    protected static async Task ExecAsync(DbConnection c, string sql, CancellationToken ct, DbTransaction tx = null)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>Whether <paramref name="sql"/>, a count with parameters @t (table) and @c (column), counts anything.</summary>
    protected static async Task<bool> CountsColumnAsync(DbConnection c, DbTransaction tx, string sql, string table, string column, CancellationToken ct)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in new[] { ("t", table), ("c", column) })
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct)) > 0;
    }

    /// <summary>The tables both stores share; the dialect supplies the few words that differ.</summary>
    protected static string[] CommonSchema(string countsTableSuffix) =>
    [
        """
        CREATE TABLE IF NOT EXISTS players (
            device_id TEXT NOT NULL PRIMARY KEY,
            public_id TEXT NOT NULL UNIQUE,
            name TEXT NULL,
            belt INTEGER NOT NULL,
            combo INTEGER NOT NULL,
            score INTEGER NOT NULL,
            belt_key BIGINT NOT NULL,
            combo_key BIGINT NOT NULL,
            score_key BIGINT NOT NULL)
        """,
        "CREATE UNIQUE INDEX IF NOT EXISTS players_belt_key ON players (belt_key)",
        "CREATE UNIQUE INDEX IF NOT EXISTS players_combo_key ON players (combo_key)",
        "CREATE UNIQUE INDEX IF NOT EXISTS players_score_key ON players (score_key)",
        """
        CREATE TABLE IF NOT EXISTS rank_counts (
            ranking INTEGER NOT NULL,
            level INTEGER NOT NULL,
            block BIGINT NOT NULL,
            n BIGINT NOT NULL,
            PRIMARY KEY (ranking, level, block))
        """ + countsTableSuffix,
    ];
}
