/*
 * Synthesizes each requested clip through GameSounds, times that step, writes the samples as WAV
 * and PNG, then prints one table row. Db turns linear levels into the printed decibels, and
 * FindResources must succeed before any clip is made. The music clip alone gets an extra seam
 * line.
 */
using System.Diagnostics;
using System.Globalization;
using DashFist.Combat;
using DashFist.Desktop.Audio;
using DashFist.Tools.SoundSheet;

// Renders every sound the game makes in code to WAV files with a waveform picture each, and
// prints a table of their measures: length, peak, loudness, offset, edges and the loop seam.
// Usage: dotnet run --project tools/SoundSheet -- OUTPUT_FOLDER [CLIP...]
// tools/sound-sheet.sh adds spectrograms (sox).

string output = args.Length > 0 ? args[0] : "sound-sheet";
Directory.CreateDirectory(output);
string audioFolder = Path.Combine(FindResources(), "Audio");
var sounds = new GameSounds(audioFolder);
// Clip names on the command line replace the default list; they start at the second argument
// because the first is the output folder.
var names = args.Length > 1 ? args[1..] : [.. SoundClips.effects, SoundClips.music];

Console.WriteLine("clip              seconds  peak dBFS  rms dBFS    DC      edge in   edge out  ms");
foreach (string name in names)
{
    var watch = Stopwatch.StartNew();
    if (!sounds.TrySynthesize(name, out var x, out int rate))
    {
        Console.WriteLine($"{name,-16}  (no recipe)");
        continue;
    }
    // Stopped before the files are written, so the ms column covers synthesis only.
    watch.Stop();
    File.WriteAllBytes(Path.Combine(output, name + ".wav"), WavEncoder.EncodeMono16(x, rate));
    Waveform.Save(Path.Combine(output, name + ".wave.png"), x, rate, name == SoundClips.music);
    double peak = 0, sum = 0, mean = 0;
    foreach (float v in x)
    {
        peak = Math.Max(peak, Math.Abs(v));
        sum += v * (double)v;
        mean += v;
    }
    mean /= x.Length;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name,-16} {x.Length / (double)rate,8:0.000} {Db(peak),10:0.0} {Db(Math.Sqrt(sum / x.Length)),9:0.0} {mean,9:0.00000} {Math.Abs(x[0]),9:0.0000} {Math.Abs(x[^1]),9:0.0000} {watch.ElapsedMilliseconds,5}"));
    if (name == SoundClips.music)
    {
        // Looping jumps from the last sample to the first. A seam step larger than the largest
        // step inside the clip stands out as a click.
        double seam = Math.Abs(x[0] - x[^1]), typical = 0;
        for (int i = 1; i < x.Length; i++) typical = Math.Max(typical, Math.Abs(x[i] - x[i - 1]));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  loop seam step {seam:0.0000}, largest step anywhere {typical:0.0000}"));
    }
}

// Full scale is 0 dB, so 0.5 gives about -6.0; silence gives negative infinity.
static double Db(double v) => v <= 0 ? double.NegativeInfinity : 20 * Math.Log10(v);

// Climbs from the program's own folder, so the working directory doesn't matter, and returns the
// nearest resources folder that contains Audio.
static string FindResources()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        string candidate = Path.Combine(dir.FullName, "resources");
        if (Directory.Exists(Path.Combine(candidate, "Audio"))) return candidate;
    }
    throw new DirectoryNotFoundException("resources/Audio not found above " + AppContext.BaseDirectory);
}
