using System.Collections.Concurrent;
using DashFist.Platform;

namespace DashFist.Desktop.Audio;

/// <summary>
/// Finds a clip's sound by name: the recording resources/Audio/&lt;name&gt;.wav when it ships,
/// otherwise the clip made in code. Gives WAV bytes either way. Clips can be prepared ahead on
/// worker threads, so making them in code does not hold up a frame.
/// </summary>
public sealed class ClipLibrary
{
    private readonly string audioFolder;
    private readonly IClipSynth synth;

    private readonly ConcurrentDictionary<string, Task<(byte[] wav, string origin)>> prepared = new();

    public ClipLibrary(string audioFolder, IClipSynth synth)
    {
        this.audioFolder = audioFolder;
        this.synth = synth;
    }

    /// <summary>
    /// Starts finding or making each clip on worker threads; <see cref="Find"/> then hands over the
    /// result (waiting for it if it is not done yet). The recipes must not share state.
    /// </summary>
    public void Prepare(IEnumerable<string> names)
    {
        foreach (string name in names)
        {
            if (string.IsNullOrEmpty(name) || prepared.ContainsKey(name)) continue;
            prepared[name] = Task.Run(() =>
            {
                byte[] wav = Load(name, out string origin);
                return (wav, origin);
            });
        }
    }

    /// <summary>Whether the clip is still being prepared (finding it now would wait).</summary>
    public bool IsPending(string name) => name != null && prepared.TryGetValue(name, out var task) && !task.IsCompleted;

    /// <summary>The clip's WAV bytes and where they came from, or null when it has neither a file nor a recipe.</summary>
    public byte[] Find(string name, out string origin)
    {
        if (name != null && prepared.TryRemove(name, out var task))
        {
            (byte[] wav, origin) = task.Result;
            return wav;
        }
        return Load(name, out origin);
    }

    private byte[] Load(string name, out string origin)
    {
        origin = null;
        if (!IsPlainName(name)) return null;
        string path = Path.Combine(audioFolder, name.Replace('/', Path.DirectorySeparatorChar) + ".wav");
        if (File.Exists(path))
        {
            try
            {
                origin = path;
                return File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Sound {path} could not be read: {e.Message}");
            }
        }
        if (synth != null && synth.TrySynthesize(name, out var samples, out int rate))
        {
            origin = "synthesised";
            return WavEncoder.EncodeMono16(samples, rate);
        }
        return null;
    }

    /// <summary>A clip name stays inside the audio folder: no rooted paths, no "..", no backslashes.</summary>
    public static bool IsPlainName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Contains('\\')) return false;
        foreach (var part in name.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }
}
