#nullable enable

using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace DashFist.Platform;

/// <summary>
/// The settings store as a JSON file. Every change rewrites the file atomically (a temporary
/// file of its own name is written and flushed, then renamed over the old one), so a crash or
/// kill during a write leaves either the old or the new file, never half of one. A file that
/// cannot be read is moved aside, one read only in part is copied aside before anything
/// replaces it, each reported in the log, and the game starts from what could be read.
/// A saving store takes itself for the only writer of its folder: the host holds the folder's
/// lock for the life of the process, and a second copy of the game gets a store that only reads.
/// </summary>
public sealed partial class JsonFileSettingsStore : MemorySettingsStore
{
    public const string FileName = "settings.json";
    private const string TempSuffix = ".tmp";

    public readonly string path;
    /// <summary>Set for a store that must never write (another copy owns the folder, or it cannot be written).</summary>
    public readonly bool readOnly;
    private bool loading;
    /// <summary>The folder the file is in, made again before each write should it have gone.</summary>
    private readonly string? folder;

    // What every write reuses: the serialized file and each kind's keys in order, so a setting
    // changed in play costs little more garbage than the file's name.
    private readonly ArrayBufferWriter<byte> serialized = new(4096);
    private Utf8JsonWriter? writer;
    private readonly List<string> sortedKeys = new(64);

    /// <summary>
    /// Opens the temporary file of one write; tests replace it to make writes fail. Unbuffered:
    /// the file is written in one call, and a buffer would be 4 KB of garbage a write.
    /// </summary>
    internal Func<string, FileStream> openTempFile = static tmp =>
        new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);

    /// <summary>
    /// Reads the file at <paramref name="path"/>. With <paramref name="startState"/> other than
    /// <see cref="SaveState.Saving"/> the store only reads: it never writes, moves or copies a
    /// file, and keeps every change in memory.
    /// </summary>
    public JsonFileSettingsStore(string path, SaveState startState = SaveState.Saving)
        : base(startState)
    {
        this.path = path;
        folder = Path.GetDirectoryName(Path.GetFullPath(path));
        readOnly = startState != SaveState.Saving;
        if (!readOnly) RemoveLeftoverTempFiles();
        Load();
    }

    protected override void Persist()
    {
        if (loading || readOnly) return;
        string? tmp = null;
        try
        {
            if (folder != null) Directory.CreateDirectory(folder);
            var bytes = Serialize();
            // A name of its own for every write: two writers can never share, truncate or rename each other's file.
            tmp = path + "." + Guid.NewGuid().ToString("N") + TempSuffix;
            using (var stream = openTempFile(tmp))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            tmp = null;
            if (saveState != SaveState.Saving) Log.Info($"Settings are written to {path} again.");
            saveState = SaveState.Saving;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be written to {path}: {e.Message}");
            saveState = SaveState.CannotWrite;
        }
        finally
        {
            // A failed write (a full disk, say) must not leave its empty or partial file behind.
            if (tmp != null) TryDelete(tmp);
        }
    }

    /// <summary>Temporary files of writes that a kill or a power cut stopped before their rename.</summary>
    private void RemoveLeftoverTempFiles()
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        string name = Path.GetFileName(path);
        try
        {
            if (folder == null || !Directory.Exists(folder)) return;
            // The single temporary name that earlier versions of the game used, then this version's.
            if (File.Exists(path + TempSuffix)) TryDelete(path + TempSuffix);
            foreach (string file in Directory.EnumerateFiles(folder, name + ".*" + TempSuffix)) TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers do no harm beyond the space they take; the next start tries again.
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private ReadOnlySpan<byte> Serialize()
    {
        serialized.ResetWrittenCount();
        if (writer == null) writer = new Utf8JsonWriter(serialized, new JsonWriterOptions { Indented = true });
        else writer.Reset(serialized);
        var w = writer;
        w.WriteStartObject();
        w.WriteStartObject("ints");
        foreach (string key in SortedKeys(ints)) w.WriteNumber(key, ints[key]);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (string key in SortedKeys(floats))
        {
            // JSON has no NaN or infinity; such a value lives in memory only and reads back as its default.
            float value = floats[key];
            if (float.IsFinite(value)) w.WriteNumber(key, value);
            else Log.Warning($"Settings: \"{key}\" is not a finite float; it is not written to the file.");
        }
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (string key in SortedKeys(strings)) w.WriteString(key, strings[key]);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return serialized.WrittenSpan;
    }

    /// <summary>The map's keys in ordinal order, in a list every write reuses (read it before the next call).</summary>
    private List<string> SortedKeys<T>(Dictionary<string, T> map)
    {
        sortedKeys.Clear();
        foreach (string key in map.Keys) sortedKeys.Add(key);
        sortedKeys.Sort(StringComparer.Ordinal);
        return sortedKeys;
    }

    /// <summary>A name beside the settings file for a copy put aside now, never one already taken.</summary>
    private string AsideName()
    {
        string stamp = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = stamp + "-" + n;
        return aside;
    }
}
