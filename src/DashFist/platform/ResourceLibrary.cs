#nullable enable

using System.Diagnostics.CodeAnalysis;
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
        // The derived caches are dropped too, because LoadSprite and GetOrLoad look in them before
        // any text is read. Objects already handed out keep their old content.
        textCache.Remove(path);
        spriteCache.Remove(path);
        parsedCache.Remove(path);
    }

    /// <summary>
    /// The file on disk for a resource path, or null when there is none, or (with a log line) when
    /// the path would lead outside the resources folder: absolute, "..", or through a link that
    /// points out of it. Paths come from data files too, so none of them is trusted.
    /// </summary>
    public string? FullPath(string? path)
    {
        if (path == null) return null;
        if (!IsSafeRelativePath(path))
        {
            Log.Warning($"Resource path refused (outside the resources folder): {path}");
            return null;
        }
        string basePath = Path.Combine(rootFolder, path.Replace('/', Path.DirectorySeparatorChar));
        string? found = null;
        if (File.Exists(basePath)) found = basePath;
        else
        {
            foreach (var ext in Extensions)
            {
                if (File.Exists(basePath + ext))
                {
                    found = basePath + ext;
                    break;
                }
            }
        }
        if (found != null && !StaysInside(found))
        {
            Log.Warning($"Resource path refused (a link leads outside the resources folder): {path}");
            return null;
        }
        return found;
    }

    /// <summary>How the log names a resource: its file under the resources folder, with its extension when it exists.</summary>
    public string DisplayName(string? path)
    {
        if (path == null) return "(no name)";
        if (overrides.ContainsKey(path) || !IsSafeRelativePath(path)) return path;
        string basePath = Path.Combine(rootFolder, path.Replace('/', Path.DirectorySeparatorChar));
        if (File.Exists(basePath)) return path;
        foreach (var ext in Extensions)
            if (File.Exists(basePath + ext)) return path + ext;
        return path;
    }

    /// <summary>
    /// Whether a resource path is a plain relative path: not empty, not rooted, no drive or
    /// back-slash, no "." or ".." step, no empty step, no control characters.
    /// </summary>
    public static bool IsSafeRelativePath([NotNullWhen(true)] string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 512) return false;
        foreach (char c in path)
            if (c < ' ' || c == '\\' || c == ':') return false;
        if (path[0] == '/' || Path.IsPathRooted(path)) return false;
        foreach (var step in path.Split('/'))
            if (step.Length == 0 || step == "." || step == "..") return false;
        return true;
    }

    /// <summary>Whether every link on the way from the resources folder to <paramref name="file"/> resolves inside the folder.</summary>
    private bool StaysInside(string file)
    {
        string root = RealRoot();
        string relative = Path.GetRelativePath(rootFolder, file);
        string current = rootFolder;
        foreach (var step in relative.Split(Path.DirectorySeparatorChar))
        {
            current = Path.Combine(current, step);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget == null) continue;
            FileSystemInfo? target;
            try
            {
                target = info.ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException)
            {
                return false;
            }
            if (target == null || !IsUnder(root, Path.GetFullPath(target.FullName))) return false;
        }
        return true;
    }

    private string? realRoot;

    private string RealRoot()
    {
        if (realRoot != null) return realRoot;
        string full = Path.GetFullPath(rootFolder);
        var info = new DirectoryInfo(full);
        if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target) full = Path.GetFullPath(target.FullName);
        realRoot = full;
        return full;
    }

    private static bool IsUnder(string root, string path) =>
        path == root || path.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>
    /// The order decides which file wins when several share a base name.
    /// </summary>
    private static readonly string[] Extensions = { ".json", ".txt", ".bytes" };

    /// <summary>Largest resource file read, bytes; the biggest shipped one is under 50 KB.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The text of a resource, or null when there is none.</summary>
    public string? LoadText(string? path)
    {
        if (path == null) return null;
        if (overrides.TryGetValue(path, out var o)) return o;
        if (textCache.TryGetValue(path, out var cached)) return cached;
        string? full = FullPath(path);
        if (full == null) return null;
        string text;
        try
        {
            // A pipe or device reads as length 0 and would block or never end: it is taken as empty, never opened.
            long length = new FileInfo(full).Length;
            if (length > MaxFileBytes)
            {
                Log.Error($"Resource {path} is {length} bytes long, more than the {MaxFileBytes} a resource may be; not read");
                return null;
            }
            text = length == 0 ? "" : File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource {path} could not be read: {e.Message}");
            return null;
        }
        textCache[path] = text;
        return text;
    }

    /// <summary>A parsed resource kept after its first load (rigs, clips), keyed by path.</summary>
    public T? GetOrLoad<T>(string? path, Func<string?, T?> load) where T : class
    {
        if (path == null) return load(path);
        if (parsedCache.TryGetValue(path, out var cached)) return cached as T;
        var value = load(path);
        parsedCache[path] = value;
        return value;
    }

    public bool Exists(string? path) => path != null && (overrides.ContainsKey(path) || textCache.ContainsKey(path) || FullPath(path) != null);

    /// <summary>A sprite resource, or null (with a log line) when it is missing or malformed.</summary>
    public Sprite? LoadSprite(string? path)
    {
        if (path == null)
        {
            Log.Warning("Sprite not found: (no name given)");
            return null;
        }
        if (spriteCache.TryGetValue(path, out var cached)) return cached;
        string? text = LoadText(path);
        Sprite? sprite = null;
        if (text == null)
        {
            Log.Warning($"Sprite not found: {path}");
        }
        else
        {
            using var file = DataFile.Parse(DisplayName(path), text);
            if (file.readable) sprite = ReadSprite(path, file.root);
            else Log.Error($"Sprite {path} could not be read: {file.parseError}");
        }
        spriteCache[path] = sprite;
        return sprite;
    }

    /// <summary>The sprite in <paramref name="text"/>; null (with a log line) when it is not JSON or has no size.</summary>
    internal static Sprite? ParseSprite(string name, string? text)
    {
        using var file = DataFile.Parse(name, text);
        if (file.readable) return ReadSprite(name, file.root);
        Log.Error($"Sprite {name} could not be read: {file.parseError}");
        return null;
    }

    private static Sprite? ReadSprite(string name, DataNode root)
    {
        int faults = root.source.faults;
        var sprite = new Sprite
        {
            name = name,
            width = root.Required("width").AsFloat(0f, 0f, 1e6f),
            height = root.Required("height").AsFloat(0f, 0f, 1e6f),
        };
        // Without its size a sprite cannot be placed or drawn at all.
        if (root.source.faults != faults) return null;
        var b = root["border"];
        if (b.isArray && b.count == 4)
            sprite.border = new Vector4(b[0].AsFloat(0f), b[1].AsFloat(0f), b[2].AsFloat(0f), b[3].AsFloat(0f));
        sprite.pivot = root.Vec2("pivot", new Vector2(sprite.width / 2, sprite.height / 2));
        var shapes = root["shapes"];
        int n = shapes.count;
        for (int i = 0; i < n; i++) sprite.shapes.Add(ReadShape(shapes[i]));
        return sprite;
    }

    private static Vector2 ReadPoint(DataNode parent, string name)
    {
        var p = parent[name];
        return p.isArray && p.count == 2 ? p.AsVector2(Vector2.Zero) : Vector2.Zero;
    }

    private static VectorShape ReadShape(DataNode s)
    {
        var shape = new VectorShape();
        shape.kind = s.String("type", "polygon") switch
        {
            "circle" => ShapeKind.Circle,
            "line" => ShapeKind.Line,
            _ => ShapeKind.Polygon,
        };
        var pts = s["points"];
        if (pts.exists)
        {
            int n = pts.count / 2;
            shape.points = new Vector2[n];
            for (int i = 0; i < n; i++) shape.points[i] = new Vector2(pts[2 * i].AsFloat(0f), pts[2 * i + 1].AsFloat(0f));
        }
        shape.center = s.Vec2("center", shape.center);
        shape.radius = s.Float("radius", shape.radius);
        if (s["fill"].exists) shape.fill = s.Color("fill", shape.fill);
        else shape.hasFill = shape.kind != ShapeKind.Line;
        shape.stroke = s.Color("stroke", shape.stroke);
        shape.strokeWidth = s.Float("strokeWidth", shape.strokeWidth);
        shape.strokeWidth = s.Float("width", shape.strokeWidth);
        shape.stroke = s.Color("color", shape.stroke);
        var g = s["gradient"];
        if (g.isObject)
        {
            shape.hasGradient = true;
            shape.gradientFrom = ReadPoint(g, "from");
            shape.gradientTo = ReadPoint(g, "to");
            shape.gradientColor = g.Color("color", shape.fill);
            shape.radialGradient = g.Bool("radial", false);
        }
        return shape;
    }
}
