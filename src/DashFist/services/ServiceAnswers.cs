using System.Text.Json;

namespace DashFist.Services;

/// <summary>
/// Reads the leaderboard service's answers. An answer is untrusted input: anything that is not
/// the expected shape (not JSON, cut short, wrong types, too many rows, ids that are not ids) is
/// refused as a whole and read as null; names are cleaned for drawing. Missing numbers read 0.
/// </summary>
public static class ServiceAnswers
{
    /// <summary>Most rows a window may have (the service serves at most 500 above and below).</summary>
    public const int MaxRows = 1001;
    /// <summary>Longest id taken, characters.</summary>
    public const int MaxIdLength = 64;

    private static readonly JsonDocumentOptions options = new() { MaxDepth = 8 };

    public static RankingInfo ReadRanking(string text)
    {
        using var doc = Parse(text);
        if (doc == null || doc.RootElement.ValueKind != JsonValueKind.Object) return null;
        var root = doc.RootElement;
        if (!root.TryGetProperty("playerData", out var rows) || rows.ValueKind != JsonValueKind.Array) return null;
        if (rows.GetArrayLength() > MaxRows) return null;
        var info = new RankingInfo { nameSet = Bool(root, "nameSet") };
        foreach (var row in rows.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Object) return null;
            string id = Str(row, "id");
            if (!IsId(id)) return null;
            info.playerData.Add(new PlayerData
            {
                id = id,
                name = RemoteText.Clean(Str(row, "name"), RemoteText.MaxNameLength),
                beltLevel = Math.Max(0, Int(row, "beltLevel")),
                coinCombo = Math.Max(0, Int(row, "coinCombo")),
                score = Math.Max(0, Int(row, "score")),
                ranking = Math.Max(0, Int(row, "ranking")),
            });
        }
        if (root.TryGetProperty("generalData", out var general))
        {
            if (general.ValueKind != JsonValueKind.Object) return null;
            info.generalData.nameSet = Bool(general, "nameSet");
            int mid = Int(general, "midPos", -1);
            info.generalData.midPos = mid >= 0 && mid < info.playerData.Count ? mid : -1;
        }
        return info;
    }

    public static VarnokData ReadTitleHolder(string text)
    {
        using var doc = Parse(text);
        if (doc == null || doc.RootElement.ValueKind != JsonValueKind.Object) return null;
        var root = doc.RootElement;
        string id = Str(root, "deviceId");
        if (id.Length > 0 && !IsId(id)) return null;
        return new VarnokData
        {
            result = Bool(root, "result"),
            deviceId = id,
            name = RemoteText.Clean(Str(root, "name"), RemoteText.MaxNameLength),
            weapon = RemoteText.Clean(Str(root, "weapon"), 32),
            hat = RemoteText.Clean(Str(root, "hat"), 32),
            beltLevel = Math.Max(0, Int(root, "beltLevel")),
        };
    }

    internal static JsonDocument Parse(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return JsonDocument.Parse(text, options);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Ids are letters, digits, '-' and '_' (a device identifier or the service's public id).</summary>
    public static bool IsId(string s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > MaxIdLength) return false;
        foreach (char c in s)
            if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_')) return false;
        return true;
    }

    internal static string Str(JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    internal static bool Bool(JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.True;

    /// <summary>A whole number in int range; anything else (text, fractions, huge values) reads as <paramref name="fallback"/>.</summary>
    internal static int Int(JsonElement o, string key, int fallback = 0) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : fallback;

    internal static float Float(JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d)
            ? (float)Math.Clamp(d, -1e6, 1e6) : 0f;
}
