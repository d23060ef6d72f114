using System.Globalization;
using DashFist.Platform;

namespace DashFist.Replays;

/// <summary>
/// The replays kept in the data folder's "replays" folder: the last <see cref="KeptRuns"/> runs
/// (named by when they ended) and the best-scoring run ("best.dfreplay"). Files are encoded and
/// written on a worker thread, one at a time in the order given, each atomically (a temporary
/// file, flushed, then renamed), so the frame loop never waits on the disk.
/// </summary>
public sealed class ReplayLibrary
{
    public const int KeptRuns = 20;
    public const string FolderName = "replays";
    public const string BestFileName = "best" + ReplayFile.Extension;
    private const string RunPrefix = "run-";
    private const string TempSuffix = ".tmp";

    public readonly string folder;
    private readonly Lock gate = new();
    private Task queue = Task.CompletedTask;
    private int? bestScore;
    private int sequence;

    public ReplayLibrary(string dataFolder) => folder = Path.Combine(dataFolder, FolderName);

    /// <summary>Queues a finished run to be kept; returns the path it will have.</summary>
    public string Keep(ReplayFile run, DateTime endedLocal)
    {
        string name = RunPrefix + endedLocal.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)
            + "-" + (++sequence).ToString("000", CultureInfo.InvariantCulture) + ReplayFile.Extension;
        string path = Path.Combine(folder, name);
        lock (gate) queue = queue.ContinueWith(_ => Write(run, path), TaskScheduler.Default);
        return path;
    }

    /// <summary>Waits for every queued write (the host calls it before exiting).</summary>
    public void Flush()
    {
        Task pending;
        lock (gate) pending = queue;
        pending.Wait();
    }

    private void Write(ReplayFile run, string path)
    {
        try
        {
            Directory.CreateDirectory(folder);
            byte[] bytes = run.Encode();
            WriteAtomically(path, bytes);
            bestScore ??= ReadBestScore();
            if (run.result.score > bestScore)
            {
                WriteAtomically(Path.Combine(folder, BestFileName), bytes);
                bestScore = run.result.score;
            }
            Prune();
            Log.Info($"Replay kept: {path} ({bytes.Length} bytes, {run.frameCount} frames).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay could not be kept in {folder}: {e.Message}");
        }
    }

    private int ReadBestScore()
    {
        string best = Path.Combine(folder, BestFileName);
        if (!File.Exists(best)) return int.MinValue;
        try
        {
            return ReplayFile.Load(best).result.score;
        }
        catch (ReplayRefusedException)
        {
            // A best run of an older build, or damaged, is replaced by the next run.
            return int.MinValue;
        }
    }

    /// <summary>Removes all but the newest <see cref="KeptRuns"/> runs (names sort by time).</summary>
    private void Prune()
    {
        var runs = Directory.GetFiles(folder, RunPrefix + "*" + ReplayFile.Extension);
        Array.Sort(runs, StringComparer.Ordinal);
        for (int i = 0; i < runs.Length - KeptRuns; i++) File.Delete(runs[i]);
    }

    public static void WriteAtomically(string path, byte[] bytes)
    {
        string temp = path + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
