namespace DashFist.Replays;

/// <summary>How a recorded run ended: score, kills, belt (story level), souls won in the run and the run's highest soul combo.</summary>
public readonly record struct RunResult(int score, int kills, int belt, int souls, int combo);
