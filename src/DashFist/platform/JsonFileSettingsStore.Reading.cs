#nullable enable

using System.Globalization;
using System.Text.Json;

namespace DashFist.Platform;

/// <summary>
/// Reading the settings file: only a regular file of a sane size is opened, every entry is
/// checked on its own, and whatever cannot be used is reported and kept on disk.
/// </summary>
public sealed partial class JsonFileSettingsStore
{
    /// <summary>Largest settings file that is read, bytes; the game's own stays within a few KB.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>Entries of the file that reading could not use (wrong type, out of range, unknown section, stored twice).</summary>
    public int droppedEntries { get; private set; }

    private readonly HashSet<string> seenKeys = new(StringComparer.Ordinal);

    private void Load()
    {
        byte[] bytes;
        try
        {
            var read = ReadRegularFile(out string? problem);
            if (read == null)
            {
                if (problem != null) PutAside(problem);
                return;
            }
            bytes = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PutAside(e.Message);
            return;
        }

        loading = true;
        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            droppedEntries = 0;
            PutAside(e.Message);
            return;
        }
        finally
        {
            loading = false;
            seenKeys.Clear();
        }
        // The next write replaces the file without the dropped entries: keep it as it was read first.
        if (droppedEntries > 0) KeepCopy(bytes);
    }

    /// <summary>
    /// The bytes of the settings file, or null: with no <paramref name="problem"/> when there is
    /// no file, else with what is wrong. Only a regular file is opened: pipes, sockets and
    /// devices report a size of 0 and are turned down before any open (opening a pipe would
    /// wait for a writer; a device like /dev/zero never ends), and the read stops past
    /// <see cref="MaxFileBytes"/> whatever the file claimed.
    /// </summary>
    private byte[]? ReadRegularFile(out string? problem)
    {
        problem = null;
        var info = new FileInfo(path);
        var target = info.LinkTarget != null ? info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo : info;
        if (target == null || !target.Exists) return null;
        long length = target.Length;
        if (length == 0)
        {
            problem = "it is empty, or not a regular file (a pipe or a device)";
            return null;
        }
        if (length > MaxFileBytes)
        {
            problem = $"it is {length} bytes long, more than the {MaxFileBytes} a settings file may be";
            return null;
        }

        using var stream = new FileStream(target.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var buffer = new byte[length + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                // The file grew while it was read.
                if (buffer.Length > MaxFileBytes)
                {
                    problem = $"it is more than the {MaxFileBytes} bytes a settings file may be";
                    return null;
                }
                Array.Resize(ref buffer, (int)Math.Min(2L * buffer.Length, MaxFileBytes + 1L));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total == 0)
        {
            problem = "it is empty";
            return null;
        }
        return buffer.AsSpan(0, total).ToArray();
    }

    private void Parse(byte[] bytes)
    {
        // A text editor may have saved the file with a UTF-8 byte order mark, which the parser refuses.
        int start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        using var doc = JsonDocument.Parse(bytes.AsMemory(start));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("the top level is not an object");
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            switch (section.Name)
            {
                case "ints":
                    ReadSection(section, ReadInt);
                    break;
                case "floats":
                    ReadSection(section, ReadFloat);
                    break;
                case "strings":
                    ReadSection(section, ReadString);
                    break;
                default:
                    Log.Warning($"Settings: section \"{section.Name}\" is not one the game keeps; it is ignored.");
                    droppedEntries++;
                    break;
            }
        }
    }

    /// <summary>Reads every entry of one section; <paramref name="read"/> says whether it kept the entry.</summary>
    private void ReadSection(JsonProperty section, Func<string, JsonElement, bool> read)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"Settings: section \"{section.Name}\" is not an object; it is ignored.");
            droppedEntries++;
            return;
        }
        foreach (var entry in section.Value.EnumerateObject())
        {
            try
            {
                if (!read(entry.Name, entry.Value)) droppedEntries++;
            }
            catch (InvalidOperationException)
            {
                // Text that is not valid Unicode (a damaged byte, a lone surrogate): lose this entry only.
                Log.Warning($"Settings: an entry in \"{section.Name}\" is not valid text; using its default.");
                droppedEntries++;
            }
        }
    }

    private bool ReadInt(string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int exact))
        {
            Remember(key);
            SetInt(key, exact);
            return true;
        }
        // A hand-edited file may hold 6.0 or "6": the number meant is plain, so it is kept.
        if (WholeNumber(value, out int whole))
        {
            Log.Warning($"Settings: \"{key}\" in \"ints\" is {value.GetRawText()}; read as {whole}.");
            Remember(key);
            SetInt(key, whole);
            return true;
        }
        Log.Warning($"Settings: \"{key}\" in \"ints\" ({Kind(value)}) is not a 32-bit int; using its default.");
        return false;
    }

    private bool ReadFloat(string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float number) && float.IsFinite(number))
        {
            Remember(key);
            SetFloat(key, number);
            return true;
        }
        if (value.ValueKind == JsonValueKind.String
            && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) && float.IsFinite(parsed))
        {
            Log.Warning($"Settings: \"{key}\" in \"floats\" is {value.GetRawText()}; read as {parsed.ToString(CultureInfo.InvariantCulture)}.");
            Remember(key);
            SetFloat(key, parsed);
            return true;
        }
        Log.Warning($"Settings: \"{key}\" in \"floats\" ({Kind(value)}) is not a finite float; using its default.");
        return false;
    }

    private bool ReadString(string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            Log.Warning($"Settings: \"{key}\" in \"strings\" ({Kind(value)}) is not a string; using its default.");
            return false;
        }
        // A string element always has its text.
        string text = value.GetString() ?? "";
        Remember(key);
        SetString(key, text);
        return true;
    }

    /// <summary>A whole number within the int range, written as a number (6.0, 6e0) or as plain text ("6", "-6").</summary>
    private static bool WholeNumber(JsonElement value, out int result)
    {
        result = 0;
        double d;
        if (value.ValueKind == JsonValueKind.Number)
        {
            if (!value.TryGetDouble(out d)) return false;
        }
        else if (value.ValueKind == JsonValueKind.String)
        {
            const NumberStyles plain = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
            if (!double.TryParse(value.GetString(), plain, CultureInfo.InvariantCulture, out d)) return false;
        }
        else
        {
            return false;
        }
        if (d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        result = (int)d;
        return true;
    }

    private static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => "the number " + value.GetRawText(),
        JsonValueKind.String => "a text",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };

    /// <summary>A key read a second time (twice in a section, or in two sections) replaces the first, which is lost.</summary>
    private void Remember(string key)
    {
        if (seenKeys.Add(key)) return;
        Log.Warning($"Settings: \"{key}\" is stored more than once; the last one is used.");
        droppedEntries++;
    }

    /// <summary>Copies the file as it was read beside it, before the next write replaces it.</summary>
    private void KeepCopy(byte[] bytes)
    {
        string entries = droppedEntries == 1 ? "1 entry" : $"{droppedEntries} entries";
        if (readOnly)
        {
            Log.Warning($"Settings file {path}: {entries} could not be read and use their defaults; the file is left as it is.");
            return;
        }
        string aside = AsideName();
        bool created = false;
        try
        {
            using (var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            Log.Warning($"Settings file {path}: {entries} could not be read and use their defaults; the file as read is kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (created) TryDelete(aside);
            Log.Error($"Settings file {path}: {entries} could not be read, and a copy of the file could not be kept ({e.Message}).");
        }
    }

    /// <summary>Moves an unreadable file out of the way, so the first write does not replace it.</summary>
    private void PutAside(string reason)
    {
        if (readOnly)
        {
            Log.Error($"Settings file {path} could not be read ({reason}); starting from defaults, the file is left as it is.");
            return;
        }
        string aside = AsideName();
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
}
