namespace DashFist.Services;

/// <summary>One row of a ranking as the leaderboard service sends it (already checked and cleaned).</summary>
public sealed class PlayerData
{
    /// <summary>The player's id at the service: this device's own identifier on the player's own row, a public id on others.</summary>
    public string id = "";
    public string name = "";
    public int beltLevel;
    /// <summary>Highest soul combo.</summary>
    public int coinCombo;
    /// <summary>Best score.</summary>
    public int score;
    /// <summary>Place in the requested ranking, 1 for the top.</summary>
    public int ranking;
}
