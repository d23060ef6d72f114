#nullable enable

using System.Numerics;
using System.Text.Json;

namespace DashFist.Platform;

/// <summary>
/// Shipped data by path ("ItemConfigen", "Items/Weapons/dagger2", "Localization/DefaultLanguage"),
/// read from the resources folder. A path may name a file with or without its extension
/// (.json, .txt). Texts and sprites are cached after the first load.
/// </summary>
public sealed class ResourceLibrary
{
    public readonly string rootFolder;
    private readonly Dictionary<string, string> textCache = new();
    private readonly Dictionary<string, Sprite?> spriteCache = new();
    private readonly Dictionary<string, string> overrides = new();
    private readonly Dictionary<string, object?> parsedCache = new();

    public ResourceLibrary(string rootFolder) => this.rootFolder = rootFolder;

    /// <summary>The "resources" folder next to the program, or found by walking up from it.</summary>
    public static ResourceLibrary FromDefaultFolder() => new(FindDefaultFolder());

    public static string FindDefaultFolder()
    {
        string? dir = AppContext.BaseDirectory;
        for (int i = 0; i < 8 && dir != null; i++)
        {
            string candidate = Path.Combine(dir, "resources");
            if (Directory.Exists(candidate)) return candidate;
            dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar));
        }
        return Path.Combine(AppContext.BaseDirectory, "resources");
    }

    /// <summary>Replaces a text resource in memory (tests give malformed data this way).</summary>
    public void OverrideText(string path, string text)
    {
        overrides[path] = text;
        textCache.Remove(path);
        spriteCache.Remove(path);
        parsedCache.Remove(path);
    }

    public string? FullPath(string path)
    {
        string basePath = Path.Combine(rootFolder, path.Replace('/', Path.DirectorySeparatorChar));
        if (File.Exists(basePath)) return basePath;
        foreach (var ext in Extensions)
            if (File.Exists(basePath + ext)) return basePath + ext;
        return null;
    }

    private static readonly string[] Extensions = { ".json", ".txt", ".bytes" };

    /// <summary>The text of a resource, or null when there is none.</summary>
    public string? LoadText(string path)
    {
        if (overrides.TryGetValue(path, out var o)) return o;
        if (textCache.TryGetValue(path, out var cached)) return cached;
        string? full = FullPath(path);
        if (full == null) return null;
        string text = File.ReadAllText(full);
        textCache[path] = text;
        return text;
    }

    /// <summary>A parsed resource kept after its first load (rigs, clips), keyed by path.</summary>
    public T GetOrLoad<T>(string path, Func<string, T> load) where T : class?
    {
        // Whatever is cached came from load, so it is a T (null only where T allows it).
        if (parsedCache.TryGetValue(path, out var cached)) return (T)cached!;
        var value = load(path);
        parsedCache[path] = value;
        return value;
    }

    public bool Exists(string path) => overrides.ContainsKey(path) || FullPath(path) != null;

    /// <summary>A sprite resource, or null (with a log line) when it is missing or malformed.</summary>
    public Sprite? LoadSprite(string path)
    {
        if (spriteCache.TryGetValue(path, out var cached)) return cached;
        string? text = LoadText(path);
        Sprite? sprite = null;
        if (text == null)
        {
            Log.Warning($"Sprite not found: {path}");
        }
        else
        {
            try
            {
                sprite = ParseSprite(path, text);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
            {
                Log.Error($"Sprite {path} could not be read: {e.Message}");
            }
        }
        spriteCache[path] = sprite;
        return sprite;
    }

    internal static Sprite ParseSprite(string name, string text)
    {
        using var doc = JsonDocument.Parse(text);
        var rootEl = doc.RootElement;
        var sprite = new Sprite
        {
            name = name,
            width = rootEl.GetProperty("width").GetSingle(),
            height = rootEl.GetProperty("height").GetSingle(),
        };
        if (rootEl.TryGetProperty("border", out var b) && b.GetArrayLength() == 4)
            sprite.border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
        sprite.pivot = rootEl.TryGetProperty("pivot", out var p)
            ? new Vector2(p[0].GetSingle(), p[1].GetSingle())
            : new Vector2(sprite.width / 2, sprite.height / 2);
        if (rootEl.TryGetProperty("shapes", out var shapes))
            foreach (var s in shapes.EnumerateArray()) sprite.shapes.Add(ParseShape(s));
        return sprite;
    }

    private static Vector2 ReadPoint(JsonElement parent, string name) =>
        parent.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Array && p.GetArrayLength() == 2
            ? new Vector2(p[0].GetSingle(), p[1].GetSingle())
            : Vector2.Zero;

    private static VectorShape ParseShape(JsonElement s)
    {
        var shape = new VectorShape();
        string? type = s.TryGetProperty("type", out var t) ? t.GetString() : "polygon";
        shape.kind = type switch
        {
            "circle" => ShapeKind.Circle,
            "line" => ShapeKind.Line,
            _ => ShapeKind.Polygon,
        };
        if (s.TryGetProperty("points", out var pts))
        {
            int n = pts.GetArrayLength() / 2;
            shape.points = new Vector2[n];
            for (int i = 0; i < n; i++) shape.points[i] = new Vector2(pts[2 * i].GetSingle(), pts[2 * i + 1].GetSingle());
        }
        if (s.TryGetProperty("center", out var c)) shape.center = new Vector2(c[0].GetSingle(), c[1].GetSingle());
        if (s.TryGetProperty("radius", out var r)) shape.radius = r.GetSingle();
        if (s.TryGetProperty("fill", out var f)) shape.fill = Color.FromHex(f.GetString());
        else shape.hasFill = shape.kind != ShapeKind.Line;
        if (s.TryGetProperty("stroke", out var st)) shape.stroke = Color.FromHex(st.GetString());
        if (s.TryGetProperty("strokeWidth", out var sw)) shape.strokeWidth = sw.GetSingle();
        if (s.TryGetProperty("width", out var lw)) shape.strokeWidth = lw.GetSingle();
        if (s.TryGetProperty("color", out var col)) shape.stroke = Color.FromHex(col.GetString());
        if (s.TryGetProperty("gradient", out var g) && g.ValueKind == JsonValueKind.Object)
        {
            shape.hasGradient = true;
            shape.gradientFrom = ReadPoint(g, "from");
            shape.gradientTo = ReadPoint(g, "to");
            shape.gradientColor = g.TryGetProperty("color", out var gc) ? Color.FromHex(gc.GetString()) : shape.fill;
            shape.radialGradient = g.TryGetProperty("radial", out var radial) && radial.ValueKind == JsonValueKind.True;
        }
        return shape;
    }
}
