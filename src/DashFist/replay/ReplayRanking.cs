namespace DashFist.Replays;

/// <summary>
/// One ranking the data folder keeps a best run for: the figure of a run's result it ranks by
/// and the file that holds its best run. A run takes the place only with a strictly higher
/// figure, so of two equal runs the earlier one stays.
/// </summary>
public sealed class ReplayRanking
{
    public static readonly ReplayRanking Score = new("score", static r => r.score);
    /// <summary>The run's highest soul combo.</summary>
    public static readonly ReplayRanking Combo = new("combo", static r => r.combo);
    /// <summary>The belt (story level) at the run's end.</summary>
    public static readonly ReplayRanking Belt = new("belt", static r => r.belt);

    /// <summary>Every ranking, in the order the library checks them.</summary>
    public static readonly ReplayRanking[] All = [Score, Combo, Belt];

    /// <summary>The ranking's name in texts and in its file name ("score" keeps "best-score.dfreplay").</summary>
    public readonly string name;
    public readonly string fileName;
    private readonly Func<RunResult, int> figure;

    private ReplayRanking(string name, Func<RunResult, int> figure)
    {
        this.name = name;
        this.figure = figure;
        fileName = "best-" + name + ReplayFile.Extension;
    }

    /// <summary>The figure this ranking ranks <paramref name="result"/> by.</summary>
    public int FigureOf(RunResult result) => figure(result);

    public override string ToString() => name;
}
