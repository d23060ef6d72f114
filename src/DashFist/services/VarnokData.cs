namespace DashFist.Services;

/// <summary>The holder of the title beyond the last belt, as the leaderboard service sends it.</summary>
public sealed class VarnokData
{
    /// <summary>The service has a holder (false on an empty ranking).</summary>
    public bool result;
    public string deviceId = "";
    public string name = "";
    public string weapon = "";
    public string hat = "";
    public int beltLevel;
}
