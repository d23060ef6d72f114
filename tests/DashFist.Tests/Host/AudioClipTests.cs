/*
 * Checks where a clip library takes a sound from: a WAV file in its folder first, the synthesiser
 * otherwise, and nothing for an unknown name or one that leaves the folder. The constructor makes
 * a temporary folder and registers two clips, and Dispose removes the folder again.
 */
using System.Buffers.Binary;
using DashFist.Desktop.Audio;

namespace DashFist.Tests.Host;

public sealed class AudioClipTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "dashfist-audio-" + Guid.NewGuid().ToString("N"));
    private readonly ClipSynthesizer synth = new();

    public AudioClipTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "Hits"));
        synth.Register("Hits/Punch", rate => new float[rate / 10]);
        // The full-scale samples 1 and -1 pin down how floats become 16-bit values.
        synth.Register("Beep", rate => new[] { 0f, 1f, -1f, 0.5f }, sampleRate: 8000);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_shipped_recording_comes_before_the_synthesised_clip()
    {
        var recording = WavEncoder.EncodeMono16(new float[] { 0.25f }, 22050);
        File.WriteAllBytes(Path.Combine(folder, "Hits", "Punch.wav"), recording);
        var library = new ClipLibrary(folder, synth);
        Assert.Equal(recording, library.Find("Hits/Punch", out string origin));
        Assert.EndsWith("Punch.wav", origin);
    }

    [Fact]
    public void Without_a_recording_the_clip_is_synthesised_as_PCM_WAV()
    {
        byte[] wav = new ClipLibrary(folder, synth).Find("Beep", out string origin);
        Assert.Equal("synthesised", origin);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal("WAVE"u8.ToArray(), wav[8..12]);
        // In the plain WAV header byte 22 holds the channel count, 24 the sample rate and 40 the
        // data size, here 4 samples × 2 bytes = 8.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(8000, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(WavEncoder.HeaderBytes + 2)));
        Assert.Equal(-short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(WavEncoder.HeaderBytes + 4)));
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("../Beep")]
    [InlineData("/etc/passwd")]
    [InlineData("Hits//Punch")]
    [InlineData("Hits\\Punch")]
    [InlineData("")]
    public void Unknown_or_escaping_names_find_nothing(string name)
    {
        // This recording lies one level above the library's folder, so "../Beep" would reach a
        // real file if the name were followed.
        File.WriteAllBytes(Path.Combine(folder, "Beep.wav"), WavEncoder.EncodeMono16(new float[] { 0f }, 8000));
        Assert.Null(new ClipLibrary(Path.Combine(folder, "Hits"), synth).Find(name, out _));
    }
}
