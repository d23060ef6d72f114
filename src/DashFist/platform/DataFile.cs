#nullable enable

using System.Globalization;
using System.Text.Json;

namespace DashFist.Platform;

/// <summary>
/// One data file of the resources, read as untrusted input: a missing file, one that is not
/// JSON, and every wrong value inside it (a wrong type, a missing required key, a number out of
/// range, a path leaving the resources folder) becomes a log line naming the file and the key,
/// and the reader's fallback. Nothing in a data file can throw into the game.
/// </summary>
public sealed class DataFile : IDisposable
{
    public static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    /// <summary>The file as the log names it: its path under the resources folder, with its extension when known.</summary>
    public readonly string name;
    /// <summary>Whether there was a file (or an in-memory text) at all.</summary>
    public readonly bool found;
    /// <summary>Why the text is not JSON; null when it parsed, or when there was no file.</summary>
    public readonly string? parseError;
    private readonly JsonDocument? document;
    private readonly HashSet<string> reported = new();

    /// <summary>How many wrong values have been reported so far; a reader compares it before and after a part to drop that part.</summary>
    public int faults { get; private set; }

    private DataFile(string name, string? text)
    {
        this.name = name;
        found = text != null;
        if (text == null) return;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            parseError = e.Message;
        }
    }

    /// <summary>Whether the file was there and is JSON.</summary>
    public bool readable => document != null;

    /// <summary>The top of the file; a node that does not exist when the file is missing or not JSON.</summary>
    public DataNode root => document != null ? new DataNode(document.RootElement, this, "") : new DataNode(default, this, "");

    /// <summary>Parses <paramref name="text"/> (null: no file) without logging; the caller says what a missing or broken file means.</summary>
    public static DataFile Parse(string name, string? text) => new(name, text);

    /// <summary>
    /// Reads the resource at <paramref name="path"/>. A missing file is a warning and a broken one an
    /// error, worded "<paramref name="what"/> not found: path" and "<paramref name="what"/> path could not be read: why";
    /// either way the root does not exist and every read gives its fallback.
    /// </summary>
    public static DataFile Load(ResourceLibrary resources, string? path, string what)
    {
        var file = new DataFile(resources.DisplayName(path), path != null ? resources.LoadText(path) : null);
        if (!file.found) Log.Warning($"{what} not found: {path}");
        else if (!file.readable) Log.Error($"{what} {path} could not be read: {file.parseError}");
        return file;
    }

    /// <summary>Logs one wrong value, once per key of this file.</summary>
    internal void Report(string path, string problem, string? fallback)
    {
        faults++;
        string key = path.Length == 0 ? "(top)" : path;
        if (!reported.Add(key)) return;
        Log.Warning(fallback == null ? $"{name}: {key} {problem}" : $"{name}: {key} {problem}; using {fallback}");
    }

    internal static string Show(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    public void Dispose() => document?.Dispose();
}
