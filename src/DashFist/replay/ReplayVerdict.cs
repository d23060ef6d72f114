namespace DashFist.Replays;

/// <summary>What a re-simulation concluded about a replay's claimed figures.</summary>
public enum ReplayVerdict
{
    /// <summary>Every recorded digest agreed and the re-simulated result equals the claimed one.</summary>
    Verified,
    /// <summary>The file cannot be played, a digest differed, or the result differs from the claimed one.</summary>
    Refused,
    /// <summary>The re-simulation did not finish within its time budget; nothing is known of the figures.</summary>
    OverBudget,
}
