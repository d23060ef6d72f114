using System.Text.RegularExpressions;

namespace DashFist.Server;

/// <summary>
/// What the service accepts from a request. Anything else is answered 400 before the store is
/// touched. The name rule is the game's own (at least 4 English letters) with a length cap the
/// game's name field uses too.
/// </summary>
public static partial class InputRules
{
    public const int NameMinLength = 4;
    public const int NameMaxLength = 16;
    public const int DeviceIdMaxLength = 64;

    /// <summary>Score cap: far above any run (a kill is worth 100 or 150 points).</summary>
    public const int MaxScore = 100_000_000;
    /// <summary>Soul combo cap: a million souls in a row without a miss.</summary>
    public const int MaxCombo = 1_000_000;
    /// <summary>Belt cap: the endgame counts on past 16; only absurd values are refused.</summary>
    public const int MaxBelt = 10_000;

    /// <summary>Device ids: letters, digits, '-' and '_', 8 to 64 characters (the game sends 32 hex digits).</summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{8,64}$")]
    private static partial Regex DeviceIdRule();

    [GeneratedRegex("^p[0-9a-f]{24}$")]
    private static partial Regex PublicIdRule();

    [GeneratedRegex("^[A-Za-z]{4,16}$")]
    private static partial Regex NameRule();

    /// <summary>Store identifiers of apps: dot-separated words of letters, digits and '_'.</summary>
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z0-9_]+)+$")]
    private static partial Regex BundleIdRule();

    public static bool IsDeviceId(string s) => s != null && DeviceIdRule().IsMatch(s);

    public static bool IsPublicId(string s) => s != null && PublicIdRule().IsMatch(s);

    public static bool IsName(string s) => s != null && NameRule().IsMatch(s);

    public static bool IsBundleId(string s) => s != null && s.Length <= 200 && BundleIdRule().IsMatch(s);

    /// <summary>The figures a post or an upload carries: a device id and its score, soul combo and belt.</summary>
    public readonly record struct PostedFigures(string device, int score, int combo, int belt);

    /// <summary>
    /// The playerId, score, coinCombo and belt of a post (each once, non-empty, in its rule), or
    /// what is wrong with them.
    /// </summary>
    public static (PostedFigures figures, string error) ReadFigures(Microsoft.AspNetCore.Http.HttpContext http)
    {
        string device = LeaderboardEndpoints.One(http, "playerId");
        if (!IsDeviceId(device)) return (default, "playerId must be a device id (8 to 64 letters, digits, '-' or '_')");
        if (!TryParseCount(LeaderboardEndpoints.One(http, "score"), MaxScore, out int score)) return (default, $"score must be a whole number from 0 to {MaxScore}");
        if (!TryParseCount(LeaderboardEndpoints.One(http, "coinCombo"), MaxCombo, out int combo)) return (default, $"coinCombo must be a whole number from 0 to {MaxCombo}");
        if (!TryParseCount(LeaderboardEndpoints.One(http, "belt"), MaxBelt, out int belt)) return (default, $"belt must be a whole number from 0 to {MaxBelt}");
        return (new PostedFigures(device, score, combo, belt), null);
    }

    /// <summary>Plain decimal digits only (no sign, no spaces, at most 10 digits), 0 ≤ value ≤ max.</summary>
    public static bool TryParseCount(string s, int max, out int value)
    {
        value = 0;
        if (string.IsNullOrEmpty(s) || s.Length > 10) return false;
        long v = 0;
        foreach (char ch in s)
        {
            if (ch < '0' || ch > '9') return false;
            v = v * 10 + (ch - '0');
        }
        if (v > max) return false;
        value = (int)v;
        return true;
    }

    /// <summary>An integer with an optional leading '-' in [min, max].</summary>
    public static bool TryParseInt(string s, int min, int max, out int value)
    {
        value = 0;
        if (string.IsNullOrEmpty(s)) return false;
        bool negative = s[0] == '-';
        if (!TryParseCount(negative ? s[1..] : s, int.MaxValue, out int magnitude)) return false;
        long v = negative ? -(long)magnitude : magnitude;
        if (v < min || v > max) return false;
        value = (int)v;
        return true;
    }
}
