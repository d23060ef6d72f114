namespace DashFist.Replays;

/// <summary>
/// What one re-simulation may cost: the most frames a file may hold, and the seconds of wall
/// time it may take, the scene's building included (0 or less for no limit). With
/// <see cref="stopAtDivergence"/> the first digest that differs ends it at once (a server has
/// its answer then); without, it plays to the end so the final figures can be shown.
/// </summary>
public readonly record struct ReplayLimits(int maxFrames, double budgetSeconds, bool stopAtDivergence = true)
{
    /// <summary>No limit but the file's own length; plays to the end.</summary>
    public static ReplayLimits None => new(int.MaxValue, 0, stopAtDivergence: false);
}
