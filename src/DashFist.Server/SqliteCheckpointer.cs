using System.Data.Common;

namespace DashFist.Server;

/// <summary>
/// Copies SQLite's write-ahead log back into the database file on a background task, once a
/// second, so that no request pays for it: with SQLite's own automatic checkpoints the commit
/// that crossed the log's threshold also wrote and synced the pages, tens of milliseconds.
/// </summary>
public sealed class SqliteCheckpointer : IDisposable
{
    public static readonly TimeSpan Period = TimeSpan.FromSeconds(1);

    readonly Func<CancellationToken, Task<DbConnection>> open;
    readonly CancellationTokenSource stop = new();
    readonly Task loop;

    public SqliteCheckpointer(Func<CancellationToken, Task<DbConnection>> open)
    {
        this.open = open;
        loop = Task.Run(RunAsync);
    }

    async Task RunAsync()
    {
        using var timer = new PeriodicTimer(Period);
        try
        {
            while (await timer.WaitForNextTickAsync(stop.Token)) await CheckpointAsync("PASSIVE", stop.Token);
        }
        catch (OperationCanceledException)
        {
            // Disposed.
        }
    }

    async Task CheckpointAsync(string mode, CancellationToken ct)
    {
        try
        {
            using var c = await open(ct);
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"PRAGMA wal_checkpoint({mode})";
            await cmd.ExecuteNonQueryAsync(ct);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Busy, locked or a passing disk error: the next tick tries again.
        }
    }

    /// <summary>Stops the task, then empties the log into the file for whoever opens it next.</summary>
    public void Dispose()
    {
        stop.Cancel();
        loop.Wait();
        CheckpointAsync("TRUNCATE", CancellationToken.None).Wait();
        stop.Dispose();
    }
}
