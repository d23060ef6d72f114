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
