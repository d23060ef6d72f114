/*
 * Makes the game's clips through GameSounds and measures the samples themselves, with no device or
 * mixer. Make is the common entry: it fails on a name without a recipe and insists on 44100
 * samples a second, which the fixed sample counts in the tests depend on. The small functions at
 * the end supply the measurements, from peak and RMS to the largest step and the pitch. One test
 * instead builds the game scene, to compare the clip names its AudioManager holds with those that
 * can be made.
 */
using DashFist.Combat;
using DashFist.Desktop.Audio;
using DashFist.Desktop.Audio.Synthesis;
using DashFist.Platform;
using DashFist.SceneAssembly;

namespace DashFist.Tests.Audio;

/// <summary>The sounds the game makes in code, measured: length, level, offset, clean edges, the loop's seam.</summary>
public sealed class SynthesisedClipTests
{
    private static readonly GameSounds Sounds = new(Path.Combine(ResourceLibrary.FromDefaultFolder().rootFolder, "Audio"));

    public static TheoryData<string> Effects()
    {
        var data = new TheoryData<string>();
        // One test case per effect, so a failure names its clip and the others still run.
        foreach (string name in SoundClips.effects) data.Add(name);
        return data;
    }

    private static float[] Make(string name)
    {
        Assert.True(Sounds.TrySynthesize(name, out var x, out int rate), $"no recipe for {name}");
        Assert.Equal(44100, rate);
        return x;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_is_heard_within_level_without_offset_and_starts_and_stops_without_a_click(string name)
    {
        var x = Make(name);
        Assert.InRange(x.Length / 44100.0, 0.04, 6.0);
        Assert.InRange(Peak(x), 0.3f, 0.97f);
        Assert.True(Rms(x) > 0.01, $"{name} is nearly silent (RMS {Rms(x)})");
        // A mean away from zero would be a constant offset, which takes up level and clicks at the
        // ends.
        Assert.InRange(Mean(x), -0.002, 0.002);
        // From silence and back to it no faster than a straight fade over half a millisecond in
        // and a millisecond out: sharp attacks, but no jump.
        float peak = Peak(x);
        // 22 samples are about half a millisecond. With a peak of 0.66 the first sample may reach
        // 0.03, the second 0.06, and the 22nd the full peak.
        for (int i = 0; i < 22; i++)
            Assert.True(MathF.Abs(x[i]) <= peak * (i + 1) / 22f, $"{name} clicks on at sample {i}: {x[i]}");
        // The same counted back from the end over 44 samples, about a millisecond: with a peak of
        // 0.66, the last sample may be at most 0.015.
        for (int i = 0; i < 44; i++)
            Assert.True(MathF.Abs(x[^(i + 1)]) <= peak * (i + 1) / 44f, $"{name} clicks off {i} samples before its end: {x[^(i + 1)]}");
    }

    [Theory]
    [InlineData(SoundClips.fistHit)]
    [InlineData(SoundClips.fistMiss)]
    [InlineData(SoundClips.swordSwing)]
    [InlineData(SoundClips.daggerSwing)]
    [InlineData(SoundClips.axeSwing)]
    [InlineData(SoundClips.spearThrust)]
    [InlineData(SoundClips.bodyHit)]
    public void A_strike_sound_is_loudest_when_the_tenth_of_a_second_dash_lands(string name)
    {
        var x = Make(name);
        // Windows of 441 samples are a hundredth of a second, so one stray sample does not decide
        // where the sound is loudest.
        double loudest = LoudestWindow(x, 441) / 44100.0;
        Assert.InRange(loudest, 0.05, 0.14);
    }

    [Fact]
    public void The_music_is_a_seamless_loop_of_half_a_minute_or_more_within_level()
    {
        var x = Make(SoundClips.music);
        Assert.InRange(x.Length / 44100.0, 30.0, 60.0);
        Assert.InRange(Peak(x), 0.5f, 0.9f);
        Assert.InRange(Mean(x), -0.002, 0.002);
        // Played round, the last sample leads into the first like any neighbouring pair does.
        float seam = MathF.Abs(x[0] - x[^1]);
        // The seam is judged against the steps within a hundredth of a second at either end, since
        // what counts as a jump depends on how lively the music is there.
        float around = MathF.Max(LargestStep(x, 0, 441), LargestStep(x, x.Length - 441, x.Length));
        Assert.True(seam <= around, $"the seam jumps by {seam}, more than the steps around it ({around})");
        // No stretch of a second falls silent or swells far above the rest.
        double whole = Rms(x);
        // The bounds follow the clip's own level: with an overall RMS of 0.1, each second must lie
        // between 0.04 and 0.18. A remainder shorter than a second is not measured.
        for (int s = 0; s + 44100 <= x.Length; s += 44100)
            Assert.InRange(Rms(x.AsSpan(s, 44100)), whole * 0.4, whole * 1.8);
    }

    [Fact]
    public void Every_clip_comes_out_the_same_every_time()
    {
        // Compared sample for sample with no tolerance, so any randomness in a recipe has to
        // repeat exactly.
        foreach (string name in SoundClips.effects) Assert.Equal(Make(name), Make(name));
    }

    [Fact]
    public void Every_clip_the_sound_component_names_can_be_made()
    {
        var scene = GameSceneAssembly.Build(new SceneServices());
        var audio = AudioManager.instance;
        var names = new List<string> { audio._mainBackgroundMusic.clip };
        names.AddRange(audio._hitEnemy);
        // Finds the names by reflection, so a public string field added to the component is
        // checked without a change here. It must then hold a clip name.
        foreach (var field in typeof(AudioManager).GetFields())
            if (field.FieldType == typeof(string)) names.Add((string)field.GetValue(audio));
        // Every sound has a clip of its own.
        Assert.Equal(22, names.Distinct().Count());
        Assert.All(names, n => Assert.Contains(n, SoundClips.effects.Append(SoundClips.music)));
        Assert.All(names, n => Assert.True(Sounds.families.Any(f => f.names.Contains(n)), $"no family makes {n}"));
        GC.KeepAlive(scene);
    }

    [Theory]
    [InlineData(55f)]
    [InlineData(82.41f)]
    [InlineData(440f)]
    [InlineData(659.26f)]
    [InlineData(1318.51f)]
    public void A_plucked_string_sounds_at_its_pitch(float hz)
    {
        var x = new float[44100];
        var noise = new Noise(5);
        Pluck.Add(x, 0, hz, 0.5f, 0.7f, 2f, 0.12f, 1f, 44100, ref noise);
        // Measures a fifth of a second, starting a tenth in, to leave out the noisy beginning of
        // the pluck.
        double measured = Pitch(x.AsSpan(4410, 8820), 44100, hz);
        Assert.InRange(measured / hz, 0.995, 1.005);
    }

    /// <summary>The period near the expected one with the highest autocorrelation, refined between samples.</summary>
    private static double Pitch(ReadOnlySpan<float> x, int rate, float expected)
    {
        // Only periods within about 10% of the expected one are tried, which keeps out multiples
        // of the period that would match as well. For 440 Hz this is lags 91 to 112, around a true
        // period of 100.2.
        int lo = (int)(rate / (expected * 1.1)), hi = (int)(rate / (expected * 0.9)) + 1;
        var score = new double[hi + 2];
        int best = lo;
        // Goes one lag past each end so that the best one has a neighbour on both sides, but those
        // two extra lags cannot be chosen.
        for (int lag = lo - 1; lag <= hi + 1; lag++)
        {
            double sum = 0;
            for (int i = 0; i + lag < x.Length; i++) sum += x[i] * (double)x[i + lag];
            score[lag] = sum;
            if (lag >= lo && lag <= hi && sum > score[best]) best = lag;
        }
        // Fits a parabola through the best lag and its neighbours and takes its top. Scores 0.8,
        // 1.0, 0.9 shift the lag by 0.17 towards the higher neighbour. Whole lags would be too
        // coarse: 1318.51 Hz has a period of 33.45 samples, and 33 would read 1.4% sharp against
        // the 0.5% allowed.
        double a = score[best - 1], b = score[best], c = score[best + 1];
        double shift = 0.5 * (a - c) / (a - 2 * b + c);
        return rate / (best + shift);
    }

    private static float Peak(float[] x)
    {
        float p = 0f;
        foreach (float v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    private static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x) sum += v * (double)v;
        return Math.Sqrt(sum / x.Length);
    }

    private static double Mean(float[] x)
    {
        double sum = 0;
        foreach (float v in x) sum += v;
        return sum / x.Length;
    }

    private static float LargestStep(float[] x, int from, int to)
    {
        float step = 0f;
        // Each step looks back one sample, so the range cannot begin before 1; the end is
        // exclusive.
        for (int i = Math.Max(1, from); i < to; i++) step = MathF.Max(step, MathF.Abs(x[i] - x[i - 1]));
        return step;
    }

    /// <summary>Start of the loudest window of <paramref name="width"/> samples, as its middle sample.</summary>
    private static int LoudestWindow(float[] x, int width)
    {
        double best = -1;
        int at = 0;
        // Windows overlap by about three quarters, so a burst is not split between two. The width
        // must be at least 4, or the step would be zero.
        for (int s = 0; s + width <= x.Length; s += width / 4)
        {
            double e = Rms(x.AsSpan(s, width));
            // Strictly greater, so the earliest of equally loud windows wins; starting from -1
            // lets even silence set a first one.
            if (e > best)
            {
                best = e;
                at = s + width / 2;
            }
        }
        return at;
    }
}
