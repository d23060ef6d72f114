using System.Globalization;
using DashFist.Platform;

namespace DashFist.Replays;

/// <summary>
/// The replays kept in the data folder's "replays" folder: the last <see cref="KeptRuns"/> runs
/// (named by when they ended) and the best run of each <see cref="ReplayRanking"/>
/// ("best-score.dfreplay", …). Files are encoded and written on a worker thread, one at a time
/// in the order given, each atomically (a temporary file, flushed, then renamed), so the frame
/// loop never waits on the disk.
/// </summary>
public sealed class ReplayLibrary
{
    public const int KeptRuns = 20;
    public const string FolderName = "replays";
    /// <summary>Where earlier versions kept their one best run (by score); it becomes the best-score file.</summary>
    public const string LegacyBestFileName = "best" + ReplayFile.Extension;
    private const string RunPrefix = "run-";
    private const string TempSuffix = ".tmp";

    public readonly string folder;
    /// <summary>
    /// Told on the writing worker, once a run's files are written, when the run raised the best
    /// of at least one ranking: the run, its bytes as written, and the rankings it raised.
    /// </summary>
    public Action<ReplayFile, byte[], IReadOnlyList<ReplayRanking>> bestRaised;
    private readonly Lock gate = new();
    private Task queue = Task.CompletedTask;
    /// <summary>Each ranking's best figure on disk, by index in <see cref="ReplayRanking.All"/>; read on the first write.</summary>
    private int?[] bests;
    private int sequence;

    public ReplayLibrary(string dataFolder) => folder = Path.Combine(dataFolder, FolderName);

    /// <summary>The file that holds the best run of <paramref name="ranking"/>.</summary>
    public string BestPath(ReplayRanking ranking) => Path.Combine(folder, ranking.fileName);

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
        List<ReplayRanking> raised = null;
        byte[] bytes;
        try
        {
            Directory.CreateDirectory(folder);
            bytes = run.Encode();
            WriteAtomically(path, bytes);
            if (bests == null)
            {
                TakeOverLegacyBest();
                bests = ReadBests();
            }
            var rankings = ReplayRanking.All;
            for (int i = 0; i < rankings.Length; i++)
            {
                int figure = rankings[i].FigureOf(run.result);
                if (bests[i] is int best && figure <= best) continue;
                WriteAtomically(BestPath(rankings[i]), bytes);
                bests[i] = figure;
                (raised ??= new List<ReplayRanking>()).Add(rankings[i]);
            }
            Prune();
            Log.Info($"Replay kept: {path} ({bytes.Length} bytes, {run.frameCount} frames)"
                + (raised != null ? $", best of {string.Join(", ", raised)}." : "."));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay could not be kept in {folder}: {e.Message}");
            return;
        }
        if (raised == null || bestRaised == null) return;
        try
        {
            bestRaised(run, bytes, raised);
        }
        catch (Exception e)
        {
            // Whoever listens must not stop the runs after this one from being kept.
            Log.Warning($"A kept best run could not be handed on: {e.GetType().Name}: {e.Message}");
        }
    }

    private int?[] ReadBests()
    {
        var rankings = ReplayRanking.All;
        var figures = new int?[rankings.Length];
        for (int i = 0; i < rankings.Length; i++)
        {
            var best = TryLoad(BestPath(rankings[i]));
            if (best != null) figures[i] = rankings[i].FigureOf(best.result);
        }
        return figures;
    }

    /// <summary>
    /// Moves the one best run of an earlier version to the best-score file, when that file does
    /// not exist yet and this build can read the run. One it cannot read (another build's, or
    /// damaged) stays where it is, untouched: it is the player's, and its own build plays it.
    /// </summary>
    private void TakeOverLegacyBest()
    {
        string legacy = Path.Combine(folder, LegacyBestFileName);
        string bestScore = BestPath(ReplayRanking.Score);
        if (!File.Exists(legacy) || File.Exists(bestScore) || TryLoad(legacy) == null) return;
        File.Move(legacy, bestScore);
        Log.Info($"Replay {legacy} is now the best run by score: {bestScore}.");
    }

    /// <summary>The run in <paramref name="path"/>, or null when there is none or it cannot be played (another build's, or damaged).</summary>
    private static ReplayFile TryLoad(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return ReplayFile.Load(path);
        }
        catch (ReplayRefusedException)
        {
            // A best run of an older build, or damaged, is replaced by the next run.
            return null;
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
