using DashFist.Replays;

namespace DashFist.Tests.Replay;

/// <summary>The data folder's kept runs: the best run of each ranking, written off the calling thread.</summary>
public sealed class ReplayLibraryTests : IDisposable
{
    private static readonly DateTime Ended = new(2026, 6, 1, 9, 30, 0, DateTimeKind.Local);
    private readonly string data = Path.Combine(Path.GetTempPath(), "dashfist-library-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    /// <summary>A run told apart by its seed, with the given score, highest soul combo and belt at its end.</summary>
    private static ReplayFile Run(int seed, int score, int combo, int belt) =>
        new() { seed = seed, frameCount = 10, result = new RunResult(score, kills: score / 100, belt, souls: combo * 5, combo) };

    /// <summary>
    /// Runs as (score, combo, belt) in the order they end; for each ranking (score, combo, belt),
    /// the seed (index) of the run its file must hold at the end; and for each run, the rankings it raised.
    /// </summary>
    public static TheoryData<(int score, int combo, int belt)[], int[], string[]> Sequences => new()
    {
        // The first run is the best of everything, whatever its figures.
        { [(0, 0, 0)], [0, 0, 0], ["score combo belt"] },
        { [(300, 4, 2)], [0, 0, 0], ["score combo belt"] },
        // A higher figure replaces that ranking's best only; the others keep the earlier run.
        { [(100, 2, 1), (300, 2, 1), (200, 5, 1)], [1, 2, 0], ["score combo belt", "score", "combo"] },
        // Ties keep the earlier run in every ranking.
        { [(200, 3, 1), (200, 3, 1)], [0, 0, 0], ["score combo belt", ""] },
        // Each ranking goes its own way: the best score need not be the best combo or belt.
        { [(100, 1, 1), (500, 1, 1), (200, 9, 2), (600, 2, 2), (100, 0, 3)], [3, 2, 4], ["score combo belt", "score", "combo belt", "score", "belt"] },
        { [(900, 8, 1), (100, 1, 2), (100, 8, 3), (50, 7, 3)], [0, 0, 2], ["score combo belt", "belt", "belt", ""] },
        // One run raising all three at once after others.
        { [(100, 1, 1), (50, 2, 1), (700, 9, 4)], [2, 2, 2], ["score combo belt", "combo", "score combo belt"] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_ranking_keeps_its_best_run_and_of_equal_runs_the_earlier((int score, int combo, int belt)[] runs, int[] bestSeeds, string[] raised)
    {
        var library = new ReplayLibrary(data);
        var told = new List<string>();
        library.bestRaised = (run, bytes, rankings) =>
        {
            Assert.Equal(run.Encode(), bytes);
            told.Add($"{run.seed}: {string.Join(" ", rankings)}");
        };
        for (int i = 0; i < runs.Length; i++) library.Keep(Run(i, runs[i].score, runs[i].combo, runs[i].belt), Ended);
        library.Flush();

        for (int r = 0; r < ReplayRanking.All.Length; r++)
            Assert.True(bestSeeds[r] == ReplayFile.Load(library.BestPath(ReplayRanking.All[r])).seed, $"the best run by {ReplayRanking.All[r]}");
        var expected = new List<string>();
        for (int i = 0; i < raised.Length; i++)
            if (raised[i] != "") expected.Add($"{i}: {raised[i]}");
        Assert.Equal(expected, told);
        Assert.Equal(runs.Length, Directory.GetFiles(library.folder, "run-*").Length);
    }

    [Fact]
    public void A_new_library_on_the_same_folder_ranks_against_the_files_already_there()
    {
        var first = new ReplayLibrary(data);
        first.Keep(Run(0, 500, 0, 2), Ended);
        first.Flush();

        var second = new ReplayLibrary(data);
        second.Keep(Run(1, 400, 0, 3), Ended);
        second.Keep(Run(2, 600, 0, 1), Ended);
        second.Flush();

        Assert.Equal(2, ReplayFile.Load(second.BestPath(ReplayRanking.Score)).seed);
        Assert.Equal(1, ReplayFile.Load(second.BestPath(ReplayRanking.Belt)).seed);
    }

    [Fact]
    public void The_one_best_run_of_an_earlier_version_becomes_the_best_score_and_is_beaten_only_by_a_higher_one()
    {
        var library = new ReplayLibrary(data);
        Directory.CreateDirectory(library.folder);
        string legacy = Path.Combine(library.folder, ReplayLibrary.LegacyBestFileName);
        File.WriteAllBytes(legacy, Run(7, 500, 0, 4).Encode());

        library.Keep(Run(0, 300, 0, 1), Ended);
        library.Flush();
        Assert.False(File.Exists(legacy));
        Assert.Equal(7, ReplayFile.Load(library.BestPath(ReplayRanking.Score)).seed);
        // The other rankings had no file: the run fills them.
        Assert.Equal(0, ReplayFile.Load(library.BestPath(ReplayRanking.Combo)).seed);
        Assert.Equal(0, ReplayFile.Load(library.BestPath(ReplayRanking.Belt)).seed);

        library.Keep(Run(1, 600, 0, 1), Ended);
        library.Flush();
        Assert.Equal(1, ReplayFile.Load(library.BestPath(ReplayRanking.Score)).seed);
    }

    [Theory]
    [InlineData("another build's")]
    [InlineData("damaged")]
    public void A_best_run_this_build_cannot_read_is_replaced_but_the_earlier_versions_file_is_left_as_it_was(string kind)
    {
        var library = new ReplayLibrary(data);
        Directory.CreateDirectory(library.folder);
        var foreign = Run(7, 9000, 0, 9);
        foreign.gameVersion = "0.9.0+older";
        byte[] unreadable = kind == "damaged" ? [.. "DFRP"u8, 1, 0, 1, 2, 3, 4, 5, 6] : foreign.Encode();
        string legacy = Path.Combine(library.folder, ReplayLibrary.LegacyBestFileName);
        File.WriteAllBytes(legacy, unreadable);
        File.WriteAllBytes(library.BestPath(ReplayRanking.Belt), unreadable);

        library.Keep(Run(0, 100, 0, 1), Ended);
        library.Flush();

        Assert.Equal(unreadable, File.ReadAllBytes(legacy));
        Assert.Equal(0, ReplayFile.Load(library.BestPath(ReplayRanking.Score)).seed);
        Assert.Equal(0, ReplayFile.Load(library.BestPath(ReplayRanking.Belt)).seed);
        Assert.Empty(Directory.GetFiles(library.folder, "*.tmp"));
    }

    [Fact]
    public void Keeping_a_run_returns_at_once_and_its_files_are_written_on_another_thread()
    {
        var library = new ReplayLibrary(data);
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        int writer = 0;
        library.bestRaised = (run, bytes, rankings) =>
        {
            if (run.seed != 0) return;
            writer = Environment.CurrentManagedThreadId;
            entered.Set();
            // Holds the worker: the next run's files cannot be written until released.
            release.Wait(TimeSpan.FromSeconds(10));
        };

        string firstPath = library.Keep(Run(0, 100, 0, 1), Ended);
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)), "the first run was never written");
        string secondPath = library.Keep(Run(1, 200, 0, 2), Ended);

        Assert.NotEqual(Environment.CurrentManagedThreadId, writer);
        Assert.True(File.Exists(firstPath));
        Assert.False(File.Exists(secondPath), "the second run was written while the worker was held, so on the calling thread");
        release.Set();
        library.Flush();
        Assert.True(File.Exists(secondPath));
        Assert.Equal(1, ReplayFile.Load(library.BestPath(ReplayRanking.Score)).seed);
    }

    [Fact]
    public void Only_the_newest_runs_are_kept_and_the_best_runs_outlive_them()
    {
        var library = new ReplayLibrary(data);
        library.Keep(Run(0, 5000, 0, 16), Ended);
        for (int i = 1; i <= ReplayLibrary.KeptRuns + 3; i++) library.Keep(Run(i, 100, 0, 1), Ended.AddSeconds(i));
        library.Flush();

        var runs = Directory.GetFiles(library.folder, "run-*");
        Assert.Equal(ReplayLibrary.KeptRuns, runs.Length);
        foreach (var path in runs) Assert.NotEqual(0, ReplayFile.Load(path).seed);
        Assert.Equal(0, ReplayFile.Load(library.BestPath(ReplayRanking.Score)).seed);
        Assert.Equal(0, ReplayFile.Load(library.BestPath(ReplayRanking.Belt)).seed);
    }
}
