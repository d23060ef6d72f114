namespace DashFist.Replays;

/// <summary>How a recorded run ended: score, kills, belt (story level) and souls won in the run.</summary>
public readonly record struct RunResult(int score, int kills, int belt, int souls);
