#nullable enable

using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace DashFist.Platform;

/// <summary>
/// Analytics on a machine without an analytics backend: every event becomes one line of JSON
/// appended to a file in the data folder, {"event": name, "parameters": {...}, "time": local time}.
/// A line that cannot be written is reported in the log and dropped; the game goes on.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    public readonly string folder;
    public readonly string path;
    private readonly Func<DateTime> localNow;

    /// <param name="folder">The data folder; created when it is missing.</param>
    /// <param name="localNow">The local date and time (the device's clock).</param>
    public JsonLinesAnalyticsService(string folder, Func<DateTime> localNow)
    {
        this.folder = folder;
        path = Path.Combine(folder, FileName);
        this.localNow = localNow;
    }

    public void LogEvent(string eventName, OrderedDictionary<string, object> parameters)
    {
        byte[] line = Encode(eventName, parameters, localNow());
        try
        {
            Directory.CreateDirectory(folder);
            // One write per line, so a line is never interleaved with another writer's; unbuffered,
            // as a buffer would only be 4 KB of garbage an event.
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            file.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"Analytics event {eventName} could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>The event as one UTF-8 line of JSON, ending with a line feed.</summary>
    public static byte[] Encode(string eventName, OrderedDictionary<string, object> parameters, DateTime time)
    {
        using var buffer = new MemoryStream();
        // Names stay readable (Chinese item names too); the file is never embedded in a web page.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("event", eventName);
            json.WriteStartObject("parameters");
            if (parameters != null)
            {
                foreach (var (key, value) in parameters)
                {
                    switch (value)
                    {
                        case int n: json.WriteNumber(key, n); break;
                        case null: json.WriteNull(key); break;
                        default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                    }
                }
            }
            json.WriteEndObject();
            json.WriteString("time", time.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
