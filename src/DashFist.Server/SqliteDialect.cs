using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace DashFist.Server;

/// <summary>One SQLite file, created on first start; WAL so readers never wait for the writer.</summary>
public sealed class SqliteDialect : SqlDialect, IDisposable
{
    /// <summary>Milliseconds a statement waits for the writer's lock before failing.</summary>
    public const int BusyTimeoutMs = 5000;

    readonly string connectionString;
    readonly string path;
    /// <summary>
    /// One writer at a time in this process. SQLite has one write lock per file, and a writer that
    /// finds it taken sleeps in growing steps before trying again: under concurrent posts that
    /// made a tail of hundreds of milliseconds. Queued here, each writer starts as soon as the
    /// last one commits. Other processes on the same file still meet the busy timeout.
    /// </summary>
    readonly SemaphoreSlim writer = new(1, 1);
    volatile bool folderReady;
    SqliteCheckpointer checkpointer;

    public SqliteDialect(string path)
    {
        this.path = Path.GetFullPath(path);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = this.path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = BusyTimeoutMs / 1000,
        }.ToString();
    }

    public override string Description => "SQLite " + path;

    public override async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        if (!folderReady)
        {
            // The file is created on first open; its folder must exist by then.
            string dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            folderReady = true;
        }
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync(ct);
        // Per connection: how long to wait for a lock, WAL's usual durability setting (a power
        // cut may lose the last commits, never corrupt the file), and no checkpoints inside a
        // commit (the checkpointer runs them).
        await ExecAsync(c, $"PRAGMA busy_timeout = {BusyTimeoutMs}; PRAGMA synchronous = NORMAL; PRAGMA wal_autocheckpoint = 0;", ct);
        return c;
    }

    public override async Task CreateSchemaAsync(DbConnection c, CancellationToken ct)
    {
        await ExecAsync(c, "PRAGMA journal_mode = WAL;", ct);
        // An immediate transaction takes the write lock at once, so two processes opening a
        // new file create the schema one after the other.
        using var tx = (SqliteTransaction)await BeginWriteAsync(c, ct);
        foreach (string sql in CommonSchema(" WITHOUT ROWID")) await ExecAsync(c, sql, ct, tx);
        await ExecAsync(c, "CREATE TABLE IF NOT EXISTS counters (name TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL)", ct, tx);
        await ExecAsync(c, "INSERT INTO counters (name, value) VALUES ('seq', 0) ON CONFLICT (name) DO NOTHING", ct, tx);
        await AddVerifiedFiguresAsync(c, tx, ct);
        await tx.CommitAsync(ct);
        checkpointer ??= new SqliteCheckpointer(OpenAsync);
    }

    protected override Task<bool> HasColumnAsync(DbConnection c, DbTransaction tx, string table, string column, CancellationToken ct) =>
        CountsColumnAsync(c, tx, "SELECT count(*) FROM pragma_table_info(@t) WHERE name = @c", table, column, ct);

    public override string LockRowSuffix => "";

    public override async Task<long[]> NextSeqsAsync(DbConnection c, DbTransaction tx, int count, CancellationToken ct)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "UPDATE counters SET value = value + @n WHERE name = 'seq' RETURNING value";
        cmd.Parameters.Add(new SqliteParameter("@n", count));
        long last = Convert.ToInt64(await cmd.ExecuteScalarAsync(ct));
        var seqs = new long[count];
        for (int i = 0; i < count; i++) seqs[i] = last - count + 1 + i;
        return seqs;
    }

    public override ValueTask<DbTransaction> BeginWriteAsync(DbConnection c, CancellationToken ct) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)c).BeginTransaction(deferred: false));

    public override async ValueTask<IDisposable> EnterWriterAsync(CancellationToken ct)
    {
        await writer.WaitAsync(ct);
        return new WriterLease(writer);
    }

    sealed class WriterLease(SemaphoreSlim writer) : IDisposable
    {
        int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0) writer.Release();
        }
    }

    public override ValueTask<DbTransaction> BeginReadAsync(DbConnection c, CancellationToken ct) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)c).BeginTransaction(deferred: true));

    /// <summary>One prepared statement run once per row: the fast way on SQLite (binding thousands of named parameters in one statement is not).</summary>
    public override async Task BulkInsertAsync(DbConnection c, DbTransaction tx, ReadOnlyMemory<SeedRow> rows, CancellationToken ct)
    {
        using var cmd = (SqliteCommand)c.CreateCommand();
        cmd.Transaction = (SqliteTransaction)tx;
        cmd.CommandText = "INSERT INTO players (device_id, public_id, name, belt, combo, score, belt_key, combo_key, score_key) VALUES ($d, $p, $n, $b, $c, $s, $bk, $ck, $sk)";
        var d = cmd.Parameters.Add("$d", SqliteType.Text);
        var p = cmd.Parameters.Add("$p", SqliteType.Text);
        var n = cmd.Parameters.Add("$n", SqliteType.Text);
        var b = cmd.Parameters.Add("$b", SqliteType.Integer);
        var co = cmd.Parameters.Add("$c", SqliteType.Integer);
        var s = cmd.Parameters.Add("$s", SqliteType.Integer);
        var bk = cmd.Parameters.Add("$bk", SqliteType.Integer);
        var ck = cmd.Parameters.Add("$ck", SqliteType.Integer);
        var sk = cmd.Parameters.Add("$sk", SqliteType.Integer);
        cmd.Prepare();
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows.Span[i];
            d.Value = r.deviceId;
            p.Value = r.publicId;
            n.Value = r.name;
            b.Value = r.belt;
            co.Value = r.combo;
            s.Value = r.score;
            bk.Value = r.beltKey;
            ck.Value = r.comboKey;
            sk.Value = r.scoreKey;
            await cmd.ExecuteNonQueryAsync(ct);
        }
    }

    public override bool IsTransient(Exception e) =>
        e is SqliteException s && (s.SqliteErrorCode == 5 || s.SqliteErrorCode == 6);

    public void Dispose() => checkpointer?.Dispose();
}
