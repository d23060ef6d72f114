namespace DashFist.Services;

/// <summary>Facts about a ranking request, as the leaderboard service sends them.</summary>
public sealed class GeneralData
{
    /// <summary>The requesting device has a registered name.</summary>
    public bool nameSet;
    /// <summary>Index in the window of the player it was requested for; −1 when that player is not in it.</summary>
    public int midPos = -1;
}
