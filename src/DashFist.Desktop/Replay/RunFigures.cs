using DashFist.Replays;

namespace DashFist.Desktop.Replay;

/// <summary>The figures a run claims on the leaderboard: its score, its highest soul combo and the belt at its end.</summary>
public readonly record struct RunFigures(int score, int coinCombo, int belt)
{
    public static RunFigures Of(RunResult result) => new(result.score, result.combo, result.belt);

    public override string ToString() => $"score {score}, combo {coinCombo}, belt {belt}";
}
