/*
 * Loads JSON text and turns single properties into numbers, strings, colours, vectors, gradients
 * and curves. Load gives a document that the caller must dispose; the typed readers take elements
 * of it and look properties up through Get. A reader checks the kind of what it finds and returns
 * the fallback on a mismatch, so a default element is valid input too. Entries inside arrays get
 * no such check and must have the right type.
 */
using System.Numerics;
using System.Text.Json;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// Reads the world's tuning files under resources/World: colours as "#RRGGBB(AA)", vectors as
/// arrays, gradients as [[time, colour], …] and curves as { "smooth": bool, "keys": [[time, value], …] }.
/// A missing property gives the caller's default.
/// </summary>
public static class WorldJson
{
    /// <summary>The parsed file, or null (with a log line) when it is missing or malformed.</summary>
    public static JsonDocument Load(ResourceLibrary resources, string path)
    {
        string text = resources.LoadText(path);
        if (text == null)
        {
            Log.Warning($"World data not found: {path}");
            return null;
        }
        // The options accept comments and trailing commas, which strict JSON rejects. Other
        // malformed text throws JsonException, which ends here as a log line and null.
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Error($"World data {path} could not be read: {e.Message}");
            return null;
        }
    }

    public static bool Has(JsonElement e, string name) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out _);

    /// <summary>
    /// The object check comes first because TryGetProperty throws on other kinds. It also lets
    /// lookups nest: asking a missing element for a property gives Undefined again.
    /// </summary>
    public static JsonElement Get(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) ? v : default;

    public static float Float(JsonElement e, string name, float fallback = 0f) =>
        Get(e, name) is { ValueKind: JsonValueKind.Number } v ? v.GetSingle() : fallback;

    /// <summary>
    /// The number must be whole and fit an int: GetInt32 throws on 2.5 instead of giving the
    /// fallback.
    /// </summary>
    public static int Int(JsonElement e, string name, int fallback = 0) =>
        Get(e, name) is { ValueKind: JsonValueKind.Number } v ? v.GetInt32() : fallback;

    public static bool Bool(JsonElement e, string name, bool fallback = false) =>
        Get(e, name) is { ValueKind: JsonValueKind.True or JsonValueKind.False } v ? v.GetBoolean() : fallback;

    public static string String(JsonElement e, string name, string fallback = null) =>
        Get(e, name) is { ValueKind: JsonValueKind.String } v ? v.GetString() : fallback;

    public static Color Color(JsonElement e, string name, Color fallback) =>
        Get(e, name) is { ValueKind: JsonValueKind.String } v ? Platform.Color.FromHex(v.GetString()) : fallback;

    public static Vector2 Vec2(JsonElement e, string name, Vector2 fallback = default)
    {
        var v = Get(e, name);
        // Too short an array gives the whole fallback, never a partly filled vector; entries after
        // the second are ignored.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 2) return fallback;
        return new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }

    public static Vector3 Vec3(JsonElement e, string name, Vector3 fallback = default)
    {
        var v = Get(e, name);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 3) return fallback;
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }

    public static ColorGradient Gradient(JsonElement e, string name, ColorGradient fallback)
    {
        var v = Get(e, name);
        // Only a value that is not an array gives the fallback; an empty array makes a gradient
        // from zero keys. Keys keep their order in the file.
        if (v.ValueKind != JsonValueKind.Array) return fallback;
        var keys = new ColorGradient.Key[v.GetArrayLength()];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = new ColorGradient.Key(v[i][0].GetSingle(), Platform.Color.FromHex(v[i][1].GetString()));
        return new ColorGradient(keys);
    }

    public static Curve Curve(JsonElement e, string name, Curve fallback)
    {
        var v = Get(e, name);
        // A missing curve makes v Undefined and so its keys too, which lets the one check below
        // cover both cases.
        var keysElement = Get(v, "keys");
        if (keysElement.ValueKind != JsonValueKind.Array) return fallback;
        var keys = new Curve.Key[keysElement.GetArrayLength()];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = new Curve.Key(keysElement[i][0].GetSingle(), keysElement[i][1].GetSingle());
        return new Curve(Bool(v, "smooth"), keys);
    }
}
