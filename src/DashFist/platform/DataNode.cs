#nullable enable

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace DashFist.Platform;

/// <summary>
/// A value inside a <see cref="DataFile"/> with the key that leads to it ("rain.lifetime[1]").
/// Reading a key that is absent gives the caller's fallback quietly; reading one whose value is of
/// the wrong kind or out of range gives the fallback and one log line naming the file and the key.
/// A node that does not exist reads as absent all the way down, so callers never check for null.
/// Valid while its file is open; read at load time only (each step down builds its key text).
/// </summary>
public readonly struct DataNode
{
    private readonly JsonElement element;
    private readonly DataFile file;
    /// <summary>The key leading here from the top of the file; "" for the top.</summary>
    public readonly string path;

    internal DataNode(JsonElement element, DataFile file, string path)
    {
        this.element = element;
        this.file = file;
        this.path = path;
    }

    public bool exists => element.ValueKind != JsonValueKind.Undefined;
    public bool isObject => element.ValueKind == JsonValueKind.Object;
    public bool isArray => element.ValueKind == JsonValueKind.Array;
    public bool isString => element.ValueKind == JsonValueKind.String;
    /// <summary>The file this node belongs to (null for a node made with <c>default</c>).</summary>
    public DataFile source => file;

    /// <summary>The value under <paramref name="key"/>; absent when there is none. A value here that is not an object is reported.</summary>
    public DataNode this[string key]
    {
        get
        {
            string childPath = path.Length == 0 ? key : path + "." + key;
            if (element.ValueKind == JsonValueKind.Object)
                return element.TryGetProperty(key, out var v) ? new DataNode(v, file, childPath) : new DataNode(default, file, childPath);
            if (exists) Wrong("an object", null);
            return new DataNode(default, file, childPath);
        }
    }

    /// <summary>Entry <paramref name="index"/> of a list; absent past its end.</summary>
    public DataNode this[int index]
    {
        get
        {
            string childPath = path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";
            if (element.ValueKind == JsonValueKind.Array)
                return index >= 0 && index < element.GetArrayLength() ? new DataNode(element[index], file, childPath) : new DataNode(default, file, childPath);
            if (exists) Wrong("a list", null);
            return new DataNode(default, file, childPath);
        }
    }

    /// <summary>Entries of a list; 0 when absent, and 0 with a log line when the value is not a list.</summary>
    public int count
    {
        get
        {
            if (element.ValueKind == JsonValueKind.Array) return element.GetArrayLength();
            if (exists) Wrong("a list", "no entries");
            return 0;
        }
    }

    /// <summary>The value under <paramref name="key"/>, reported when it is absent.</summary>
    public DataNode Required(string key)
    {
        var child = this[key];
        if (!child.exists && (isObject || !exists)) file?.Report(child.path, "is missing", null);
        return child;
    }

    /// <summary>Entry <paramref name="index"/> of a list, reported when the list is shorter.</summary>
    public DataNode Required(int index)
    {
        var child = this[index];
        if (!child.exists && (isArray || !exists)) file?.Report(child.path, "is missing", null);
        return child;
    }

    /// <summary>The keys of an object in file order (for maps such as a rig's attachments); none when this is not an object.</summary>
    public List<string> Keys()
    {
        var keys = new List<string>();
        if (element.ValueKind == JsonValueKind.Object)
            foreach (var p in element.EnumerateObject()) keys.Add(p.Name);
        else if (exists) Wrong("an object", "no entries");
        return keys;
    }

    /// <summary>Logs this value as wrong with the caller's own words, e.g. "is not a known look".</summary>
    public void Reject(string problem, string? fallback) => file?.Report(path, problem, fallback);

    // --- values -------------------------------------------------------------------------

    public float AsFloat(float fallback) => AsFloat(fallback, float.MinValue, float.MaxValue);

    /// <summary>A finite number within [min, max]; the fallback otherwise.</summary>
    public float AsFloat(float fallback, float min, float max)
    {
        if (!exists) return fallback;
        if (element.ValueKind != JsonValueKind.Number)
        {
            Wrong("a number", DataFile.Show(fallback));
            return fallback;
        }
        if (!element.TryGetSingle(out float f) || !float.IsFinite(f) || f < min || f > max)
        {
            file?.Report(path, $"is {element.GetRawText()}, out of range", DataFile.Show(fallback));
            return fallback;
        }
        return f;
    }

    public int AsInt(int fallback) => AsInt(fallback, int.MinValue, int.MaxValue);

    /// <summary>A whole number within [min, max]; the fallback otherwise.</summary>
    public int AsInt(int fallback, int min, int max)
    {
        if (!exists) return fallback;
        if (element.ValueKind != JsonValueKind.Number)
        {
            Wrong("a whole number", fallback.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }
        if (!element.TryGetInt32(out int i) || i < min || i > max)
        {
            file?.Report(path, $"is {element.GetRawText()}, not a whole number in range", fallback.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }
        return i;
    }

    public bool AsBool(bool fallback)
    {
        if (!exists) return fallback;
        if (element.ValueKind is JsonValueKind.True or JsonValueKind.False) return element.GetBoolean();
        Wrong("true or false", fallback ? "true" : "false");
        return fallback;
    }

    [return: NotNullIfNotNull(nameof(fallback))]
    public string? AsString(string? fallback)
    {
        if (!exists) return fallback;
        if (element.ValueKind == JsonValueKind.String) return element.GetString()!;
        Wrong("a text", fallback == null ? "nothing" : "\"" + fallback + "\"");
        return fallback;
    }

    /// <summary>A colour given as "#RRGGBB", "#RRGGBBAA" or a list [r, g, b] / [r, g, b, a] of 0…1.</summary>
    public Platform.Color AsColor(Platform.Color fallback)
    {
        if (!exists) return fallback;
        if (element.ValueKind == JsonValueKind.String)
        {
            string s = element.GetString()!;
            if (IsHexColor(s)) return Platform.Color.FromHex(s);
            file?.Report(path, $"is \"{s}\", not a colour like \"#RRGGBB\"", ShowColor(fallback));
            return fallback;
        }
        if (element.ValueKind == JsonValueKind.Array && element.GetArrayLength() is 3 or 4 && AllNumbers())
        {
            var c = new Platform.Color(element[0].GetSingle(), element[1].GetSingle(), element[2].GetSingle(),
                element.GetArrayLength() == 4 ? element[3].GetSingle() : 1f);
            if (InUnit(c.r) && InUnit(c.g) && InUnit(c.b) && InUnit(c.a)) return c;
        }
        Wrong("a colour", ShowColor(fallback));
        return fallback;
    }

    /// <summary>A list of at least two numbers, as (x, y).</summary>
    public Vector2 AsVector2(Vector2 fallback)
    {
        if (!exists) return fallback;
        if (IsNumberList(2)) return new Vector2(Number(0), Number(1));
        WrongList(2, $"[{DataFile.Show(fallback.X)}, {DataFile.Show(fallback.Y)}]");
        return fallback;
    }

    /// <summary>A list of at least three numbers, as (x, y, z).</summary>
    public Vector3 AsVector3(Vector3 fallback)
    {
        if (!exists) return fallback;
        if (IsNumberList(3)) return new Vector3(Number(0), Number(1), Number(2));
        WrongList(3, $"[{DataFile.Show(fallback.X)}, {DataFile.Show(fallback.Y)}, {DataFile.Show(fallback.Z)}]");
        return fallback;
    }

    /// <summary>
    /// A path to another resource ("World/Art/track"): a text that stays inside the resources
    /// folder. Absolute paths, drive letters, back-slashes and ".." steps are refused with a log
    /// line (links leading out of the folder are refused when the file is opened).
    /// </summary>
    [return: NotNullIfNotNull(nameof(fallback))]
    public string? AsResourcePath(string? fallback)
    {
        string? s = AsString(null);
        if (s == null) return fallback;
        if (!ResourceLibrary.IsSafeRelativePath(s))
        {
            file?.Report(path, $"names \"{s}\", which is not a path inside the resources folder", fallback == null ? "nothing" : "\"" + fallback + "\"");
            return fallback;
        }
        return s;
    }

    // --- shortcuts for a key of this object ----------------------------------------------

    public float Float(string key, float fallback = 0f) => this[key].AsFloat(fallback);
    public float Float(string key, float fallback, float min, float max) => this[key].AsFloat(fallback, min, max);
    public int Int(string key, int fallback = 0) => this[key].AsInt(fallback);
    public int Int(string key, int fallback, int min, int max) => this[key].AsInt(fallback, min, max);
    public bool Bool(string key, bool fallback = false) => this[key].AsBool(fallback);
    [return: NotNullIfNotNull(nameof(fallback))]
    public string? String(string key, string? fallback = null) => this[key].AsString(fallback);
    public Platform.Color Color(string key, Platform.Color fallback) => this[key].AsColor(fallback);
    public Vector2 Vec2(string key, Vector2 fallback = default) => this[key].AsVector2(fallback);
    public Vector3 Vec3(string key, Vector3 fallback = default) => this[key].AsVector3(fallback);
    [return: NotNullIfNotNull(nameof(fallback))]
    public string? ResourcePath(string key, string? fallback) => this[key].AsResourcePath(fallback);

    // --- helpers ----------------------------------------------------------------------------

    private void Wrong(string expected, string? fallback) =>
        file?.Report(path, $"is {Describe(element.ValueKind)}, not {expected}", fallback);

    private void WrongList(int numbers, string? fallback)
    {
        if (isArray) file?.Report(path, $"holds something other than {numbers} numbers", fallback);
        else Wrong($"a list of {numbers} numbers", fallback);
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private bool IsNumberList(int atLeast) =>
        element.ValueKind == JsonValueKind.Array && element.GetArrayLength() >= atLeast && AllNumbers(atLeast);

    private bool AllNumbers(int first = int.MaxValue)
    {
        int n = Math.Min(first, element.GetArrayLength());
        for (int i = 0; i < n; i++)
        {
            var v = element[i];
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) return false;
        }
        return true;
    }

    private float Number(int i) => element[i].GetSingle();

    private static bool InUnit(float v) => v >= 0f && v <= 1f;

    internal static bool IsHexColor(string s)
    {
        if (string.IsNullOrEmpty(s)) return false;
        var digits = s[0] == '#' ? s.AsSpan(1) : s.AsSpan();
        return digits.Length is 6 or 8 && uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _);
    }

    private static string ShowColor(Platform.Color c) => string.Create(CultureInfo.InvariantCulture,
        $"[{DataFile.Show(c.r)}, {DataFile.Show(c.g)}, {DataFile.Show(c.b)}, {DataFile.Show(c.a)}]");
}
