namespace DashFist.Server;

/// <summary>The three rankings, with the names the game sends as `rankingType`.</summary>
public enum Ranking
{
    Belt = 0,
    Combo = 1,
    Score = 2,
}

public static class Rankings
{
    public static readonly Ranking[] All = [Ranking.Belt, Ranking.Combo, Ranking.Score];

    /// <summary>Parses the game's `rankingType` ("beltLevel", "coinCombo", "score"), exactly.</summary>
    public static bool TryParse(string text, out Ranking ranking)
    {
        switch (text)
        {
            case "beltLevel": ranking = Ranking.Belt; return true;
            case "coinCombo": ranking = Ranking.Combo; return true;
            case "score": ranking = Ranking.Score; return true;
            default: ranking = Ranking.Score; return false;
        }
    }

    /// <summary>
    /// The column holding the figure: the best posted, or with <paramref name="verified"/> the best
    /// a re-simulated replay confirmed. A fixed list: no request text ever reaches SQL.
    /// </summary>
    public static string ValueColumn(Ranking r, bool verified = false) => (verified ? "verified_" : "") + r switch
    {
        Ranking.Belt => "belt",
        Ranking.Combo => "combo",
        _ => "score",
    };

    /// <summary>The column holding the ranking's sort key (see <see cref="RankKey"/>).</summary>
    public static string KeyColumn(Ranking r, bool verified = false) => ValueColumn(r, verified) + "_key";

    /// <summary>The ranking's number in the block counters: 0 to 2 for posted figures, 3 to 5 for verified ones.</summary>
    public static int CounterId(Ranking r, bool verified = false) => (int)r + (verified ? All.Length : 0);
}
