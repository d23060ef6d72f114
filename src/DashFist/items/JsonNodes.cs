using System.Numerics;
using System.Text.Json;

namespace DashFist.Items;

/// <summary>
/// Lenient reading of the item data files node by node: a missing node, or one of the wrong
/// type, reads as zero, false or null instead of failing the whole file.
/// </summary>
internal static class JsonNodes
{
    public static readonly JsonDocumentOptions options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static bool TryGetArray(JsonElement obj, string name, out JsonElement array)
    {
        if (obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out array) && array.ValueKind == JsonValueKind.Array)
            return true;
        array = default;
        return false;
    }

    public static string ReadString(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()
            : null;

    public static float ReadFloat(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) ? AsFloat(v) : 0f;

    public static float AsFloat(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) ? (float)d : 0f;

    public static int ReadInt(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) ? AsInt(v) : 0;

    public static int AsInt(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Number) return 0;
        if (v.TryGetInt32(out int i)) return i;
        return v.TryGetDouble(out double d) ? (int)Math.Clamp(d, int.MinValue, int.MaxValue) : 0;
    }

    public static bool ReadBool(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;

    /// <summary>An object with "x" and "y", as (x, y).</summary>
    public static Vector2 ReadVector2(JsonElement obj, string name)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(name, out var v)) return Vector2.Zero;
        return new Vector2(ReadFloat(v, "x"), ReadFloat(v, "y"));
    }
}
