using System.Globalization;

namespace DashFist.Services;

/// <summary>
/// The addresses of the three leaderboard requests. Every value is escaped for the query, so an
/// id or a name can never add parameters or change the path.
/// </summary>
public static class LeaderboardRequests
{
    public static string Post(string baseUrl, string deviceId, int score, int coinCombo, int belt) =>
        Trim(baseUrl) + "/postUpdatedData.php?playerId=" + Esc(deviceId) + "&score=" + Num(score) + "&coinCombo=" + Num(coinCombo)
        + "&belt=" + Num(belt);

    /// <summary>
    /// A ranking window around <paramref name="playerId"/>. Around another player the asking
    /// device goes along as requesterId: the service then still says whether this device has a
    /// name and which row is its own.
    /// </summary>
    public static string Fetch(string baseUrl, string playerId, string deviceId, string rankingType, string name)
    {
        bool isPlayer = playerId == deviceId;
        string url = Trim(baseUrl) + "/getLeaderboardData.php?isPlayer=" + (isPlayer ? "true" : "false") + "&playerId=" + Esc(playerId)
            + "&rankingType=" + Esc(rankingType);
        if (!isPlayer) url += "&requesterId=" + Esc(deviceId);
        if (!string.IsNullOrEmpty(name)) url += "&name=" + Esc(name);
        return url;
    }

    public static string TitleHolder(string baseUrl, string deviceId) =>
        Trim(baseUrl) + "/getVarnokData.php?requesterId=" + Esc(deviceId);

    private static string Trim(string baseUrl) => (baseUrl ?? "").TrimEnd('/');

    private static string Esc(string value) => Uri.EscapeDataString(value ?? "");

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
