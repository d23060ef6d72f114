using System.Data;
using System.Data.Common;
using Npgsql;

namespace DashFist.Server;

/// <summary>PostgreSQL, shared by any number of service instances.</summary>
public sealed class PostgresDialect : SqlDialect, IDisposable
{
    /// <summary>Advisory lock key held while the schema is created (any fixed 64-bit number).</summary>
    const long SchemaLockKey = 0x4461736846697374;

    readonly NpgsqlDataSource dataSource;
    readonly string database;

    public PostgresDialect(string connectionString)
    {
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        database = b.Host + "/" + b.Database;
        // The same dozen statements run all day: let Npgsql prepare them on the server, so
        // each request skips planning (the position query alone has six subqueries).
        if (b.MaxAutoPrepare == 0) b.MaxAutoPrepare = 32;
        // The service keeps no session state on a connection (its only lock is transaction
        // scoped), so a connection back from the pool needs no reset statements.
        b.NoResetOnClose = true;
        dataSource = NpgsqlDataSource.Create(b.ConnectionString);
    }

    public override string Description => "PostgreSQL " + database;

    public override async Task<DbConnection> OpenAsync(CancellationToken ct) => await dataSource.OpenConnectionAsync(ct);

    public override async Task CreateSchemaAsync(DbConnection c, CancellationToken ct)
    {
        // CREATE ... IF NOT EXISTS alone still races on the catalog (a duplicate-key error when
        // two instances create the same table at once); the transaction-scoped advisory lock
        // makes the second instance wait and then find everything in place.
        using var tx = await c.BeginTransactionAsync(ct);
        await ExecAsync(c, $"SELECT pg_advisory_xact_lock({SchemaLockKey})", ct, tx);
        foreach (string sql in CommonSchema("")) await ExecAsync(c, sql, ct, tx);
        await ExecAsync(c, "CREATE SEQUENCE IF NOT EXISTS rank_seq AS BIGINT MINVALUE 1", ct, tx);
        await AddVerifiedFiguresAsync(c, tx, ct);
        await tx.CommitAsync(ct);
    }

    protected override Task<bool> HasColumnAsync(DbConnection c, DbTransaction tx, string table, string column, CancellationToken ct) =>
        CountsColumnAsync(c, tx, "SELECT count(*) FROM information_schema.columns WHERE table_schema = current_schema() AND table_name = @t AND column_name = @c",
            table, column, ct);

    public override string LockRowSuffix => " FOR UPDATE";

    public override async Task<long[]> NextSeqsAsync(DbConnection c, DbTransaction tx, int count, CancellationToken ct)
    {
        // One round trip; the sequence never hands out a number twice across instances, but
        // another instance's numbers may interleave, so every number is read back.
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "SELECT nextval('rank_seq') FROM generate_series(1, @n) ORDER BY 1";
        cmd.Parameters.Add(new NpgsqlParameter("n", count));
        var seqs = new long[count];
        int i = 0;
        using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct) && i < count) seqs[i++] = r.GetInt64(0);
        return seqs;
    }

    public override async ValueTask<DbTransaction> BeginWriteAsync(DbConnection c, CancellationToken ct) =>
        await c.BeginTransactionAsync(IsolationLevel.ReadCommitted, ct);

    public override async ValueTask<DbTransaction> BeginReadAsync(DbConnection c, CancellationToken ct) =>
        await c.BeginTransactionAsync(IsolationLevel.RepeatableRead, ct);

    /// <summary>COPY in binary: one stream for the whole batch.</summary>
    public override async Task BulkInsertAsync(DbConnection c, DbTransaction tx, ReadOnlyMemory<SeedRow> rows, CancellationToken ct)
    {
        using var w = await ((NpgsqlConnection)c).BeginBinaryImportAsync(
            "COPY players (device_id, public_id, name, belt, combo, score, belt_key, combo_key, score_key) FROM STDIN (FORMAT BINARY)", ct);
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows.Span[i];
            await w.StartRowAsync(ct);
            await w.WriteAsync(r.deviceId, NpgsqlTypes.NpgsqlDbType.Text, ct);
            await w.WriteAsync(r.publicId, NpgsqlTypes.NpgsqlDbType.Text, ct);
            await w.WriteAsync(r.name, NpgsqlTypes.NpgsqlDbType.Text, ct);
            await w.WriteAsync(r.belt, NpgsqlTypes.NpgsqlDbType.Integer, ct);
            await w.WriteAsync(r.combo, NpgsqlTypes.NpgsqlDbType.Integer, ct);
            await w.WriteAsync(r.score, NpgsqlTypes.NpgsqlDbType.Integer, ct);
            await w.WriteAsync(r.beltKey, NpgsqlTypes.NpgsqlDbType.Bigint, ct);
            await w.WriteAsync(r.comboKey, NpgsqlTypes.NpgsqlDbType.Bigint, ct);
            await w.WriteAsync(r.scoreKey, NpgsqlTypes.NpgsqlDbType.Bigint, ct);
        }
        await w.CompleteAsync(ct);
    }

    public override bool IsTransient(Exception e) =>
        e is PostgresException p && (p.SqlState == PostgresErrorCodes.DeadlockDetected || p.SqlState == PostgresErrorCodes.SerializationFailure);

    public void Dispose() => dataSource.Dispose();
}
