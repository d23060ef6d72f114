namespace DashFist.Services;

/// <summary>A window of a ranking: rows in display order, top first, and facts about the request.</summary>
public sealed class RankingInfo
{
    /// <summary>Not read by the game (the same fact is in <see cref="generalData"/>).</summary>
    public bool nameSet;
    public List<PlayerData> playerData = new();
    public GeneralData generalData = new();
}
