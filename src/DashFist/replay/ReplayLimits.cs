namespace DashFist.Replays;

/// <summary>
/// What one re-simulation may cost: the most frames a file may hold; the wall seconds it may take
/// (<see cref="budgetSeconds"/>) and the processor seconds this process may spend meanwhile
/// (<see cref="cpuBudgetSeconds"/>: all its threads, so meant for a worker process doing nothing
/// else), both counting the scene's building, 0 or less for no limit. With
/// <see cref="stopAtDivergence"/> the first digest that differs ends it at once (a server has its
/// answer then); without, it plays to the end so the final figures can be shown.
/// </summary>
public readonly record struct ReplayLimits(int maxFrames, double budgetSeconds, bool stopAtDivergence = true, double cpuBudgetSeconds = 0)
{
    /// <summary>No limit but the file's own length; plays to the end.</summary>
    public static ReplayLimits None => new(int.MaxValue, 0, stopAtDivergence: false);
}
