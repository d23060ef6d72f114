using DashFist.Platform;

namespace DashFist.Desktop.Audio;

/// <summary>
/// Finds a clip's sound by name: the recording resources/Audio/&lt;name&gt;.wav when it ships,
/// otherwise the clip made in code. Gives WAV bytes either way.
/// </summary>
public sealed class ClipLibrary
{
    private readonly string audioFolder;
    private readonly IClipSynth synth;

    public ClipLibrary(string audioFolder, IClipSynth synth)
    {
        this.audioFolder = audioFolder;
        this.synth = synth;
    }

    /// <summary>The clip's WAV bytes and where they came from, or null when it has neither a file nor a recipe.</summary>
    public byte[] Find(string name, out string origin)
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
