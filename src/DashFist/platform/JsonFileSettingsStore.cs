#nullable enable

using System.Globalization;
using System.Text.Json;

namespace DashFist.Platform;

/// <summary>
/// The settings store as a JSON file. Every change rewrites the file atomically (a temporary
/// file is written and flushed, then renamed over the old one), so a crash or kill during a
/// write leaves either the old or the new file, never half of one. A file that cannot be read
/// is moved aside, reported in the log, and the game starts from defaults.
/// </summary>
public sealed class JsonFileSettingsStore : MemorySettingsStore
{
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    public readonly string path;
    private bool loading;

    public JsonFileSettingsStore(string path)
    {
        this.path = path;
        Load();
    }

    /// <summary>The settings file in the user's config folder (XDG on Linux).</summary>
    public static string DefaultPath(string? dataDir)
    {
        if (!string.IsNullOrEmpty(dataDir)) return Path.Combine(dataDir, "settings.json");
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
            config = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrEmpty(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "DashFist", "settings.json");
    }

    private void Load()
    {
        if (!File.Exists(path)) return;
        loading = true;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            // A text editor may have saved the file with a UTF-8 byte order mark, which the parser refuses.
            int start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
            using var doc = JsonDocument.Parse(bytes.AsMemory(start));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the top level is not an object");
            ReadSection(doc.RootElement, "ints", JsonValueKind.Number, (k, e) =>
            {
                if (e.TryGetInt32(out int v)) SetInt(k, v);
                else Log.Warning($"Settings: \"{k}\" is not a 32-bit int; using its default.");
            });
            ReadSection(doc.RootElement, "floats", JsonValueKind.Number, (k, e) =>
            {
                if (e.TryGetSingle(out float v) && float.IsFinite(v)) SetFloat(k, v);
                else Log.Warning($"Settings: \"{k}\" is not a float; using its default.");
            });
            ReadSection(doc.RootElement, "strings", JsonValueKind.String, (k, e) => SetString(k, e.GetString() ?? ""));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            MoveAside(e.Message);
        }
        finally
        {
            loading = false;
        }
    }

    private static void ReadSection(JsonElement rootElement, string name, JsonValueKind kind, Action<string, JsonElement> read)
    {
        if (!rootElement.TryGetProperty(name, out var section)) return;
        if (section.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"Settings: section \"{name}\" is not an object; it is ignored.");
            return;
        }
        foreach (var entry in section.EnumerateObject())
        {
            try
            {
                if (entry.Value.ValueKind != kind)
                {
                    Log.Warning($"Settings: \"{entry.Name}\" in \"{name}\" has the wrong type; using its default.");
                    continue;
                }
                read(entry.Name, entry.Value);
            }
            catch (InvalidOperationException)
            {
                // Text that is not valid Unicode (a damaged byte, a lone surrogate): lose this entry only.
                Log.Warning($"Settings: an entry in \"{name}\" is not valid text; using its default.");
            }
        }
    }

    private void MoveAside(string reason)
    {
        string stamp = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        // Never replace an earlier copy put aside within the same second.
        string aside = stamp;
        for (int n = 1; File.Exists(aside); n++) aside = stamp + "-" + n;
        try
        {
            File.Move(path, aside, overwrite: false);
            Log.Error($"Settings file {path} could not be read ({reason}); moved to {aside}, starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {path} could not be read ({reason}) nor moved aside ({e.Message}); starting from defaults.");
        }
    }

    protected override void Persist()
    {
        if (loading) return;
        string tmp = path + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            byte[] bytes = Serialize();
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be written to {path}: {e.Message}");
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var kv in ints.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var kv in floats.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                // JSON has no NaN or infinity; such a value lives in memory only and reads back as its default.
                if (float.IsFinite(kv.Value)) w.WriteNumber(kv.Key, kv.Value);
                else Log.Warning($"Settings: \"{kv.Key}\" is not a finite float; it is not written to the file.");
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var kv in strings.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}
