using DashFist.Platform;

namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>
/// The background music, played from its score in resources/Audio: zither, flute, bass, a soft
/// drone and drums, in a room. The track is one exact loop: whatever rings past the end is laid
/// over the start, and the room is run round twice, so the seam cannot be heard.
/// </summary>
public sealed class MusicTrack : SoundFamily
{
    public const string Name = "mainTheme";
    /// <summary>Seconds a note may ring past the end of the loop (wrapped onto its start).</summary>
    private const float Tail = 4f;

    private static readonly string[] clipNames = { Name };

    private readonly string audioFolder;

    public MusicTrack(string audioFolder) => this.audioFolder = audioFolder;

    public override IReadOnlyList<string> names => clipNames;

    protected override float[] Make(string name)
    {
        if (name != Name) return null;
        string path = Path.Combine(audioFolder, Name + ".txt");
        try
        {
            return Render(Score.Parse(File.ReadAllText(path)), Rate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Warning($"Music score {path} could not be read: {e.Message}");
            return null;
        }
    }

    public static float[] Render(Score score, int rate)
    {
        int loop = Dsp.Samples(score.lengthSeconds, rate);
        var dry = new float[loop + Dsp.Samples(Tail, rate)];
        var send = new float[dry.Length];
        var part = new float[dry.Length];
        var noise = new Noise(2024);
        uint seed = 1;
        foreach (var p in score.parts)
        {
            Array.Clear(part);
            float wet = Play(p, score, part, rate, ref noise, seed++);
            for (int i = 0; i < part.Length; i++)
            {
                dry[i] += p.level * part[i];
                send[i] += p.level * wet * part[i];
            }
        }
        Wrap(dry, loop);
        Wrap(send, loop);

        // The room and the DC filter are first run over the last seconds of the loop, so they
        // enter the start in the state the end leaves them in: the last sample leads into the first.
        int warm = Math.Min(loop, Dsp.Samples(Tail, rate));
        var roomIn = new float[warm + loop];
        Array.Copy(send, loop - warm, roomIn, 0, warm);
        Array.Copy(send, 0, roomIn, warm, loop);
        var room = Reverb.Process(roomIn, rate, 0.72f, 0.45f);
        var x = new float[loop];
        float r = 1f - Dsp.TwoPi * 20f / rate, x1 = 0f, y1 = 0f;
        for (int k = 0; k < warm + loop; k++)
        {
            int i = k < warm ? loop - warm + k : k - warm;
            float v = dry[i] + 0.9f * room[k];
            float y = v - x1 + r * y1;
            x1 = v;
            y1 = y;
            if (k >= warm) x[i] = y;
        }
        Dsp.Normalize(x, 1f);
        for (int i = 0; i < loop; i++) x[i] = Dsp.Saturate(x[i], 1.2f);
        Dsp.Normalize(x, 0.8f);
        return x;
    }

    /// <summary>Lays the samples past <paramref name="loop"/> over the start.</summary>
    private static void Wrap(float[] x, int loop)
    {
        for (int i = loop; i < x.Length; i++) x[i % loop] += x[i];
    }

    /// <summary>Renders one part into <paramref name="into"/>; returns how much of it goes to the room.</summary>
    private static float Play(Score.Part part, Score score, float[] into, int rate, ref Noise noise, uint seed)
    {
        float spb = score.secondsPerBeat;
        var events = part.events;
        switch (part.instrument)
        {
            case "zither":
                foreach (var e in events)
                {
                    // Short runs are played evenly; longer notes a touch loose, as a hand would.
                    float loose = e.beats < 0.25f ? 0f : noise.Range(-0.004f, 0.004f);
                    float t60 = 2.6f * MathF.Pow(440f / e.hz, 0.35f);
                    Pluck.Add(into, Dsp.Samples(e.beat * spb + loose, rate), e.hz, 0.5f * e.velocity * noise.Range(0.88f, 1.05f),
                        0.72f, t60, 0.12f, e.beats * spb + 0.9f, rate, ref noise);
                }
                return 0.35f;
            case "bass":
                foreach (var e in events)
                {
                    int at = Math.Max(0, Dsp.Samples(e.beat * spb + noise.Range(-0.003f, 0.003f), rate));
                    float length = e.beats * spb * 0.92f;
                    float gain = e.velocity * noise.Range(0.9f, 1.05f);
                    Pluck.Add(into, at, e.hz, 0.55f * gain, 0.32f, 1.6f, 0.24f, length, rate, ref noise);
                    AddSub(into, at, e.hz, 0.35f * gain, length, rate);
                }
                return 0.05f;
            case "flute":
                var notes = new List<Flute.Note>(events.Count);
                foreach (var e in events) notes.Add(new Flute.Note(e.beat * spb, e.beats * spb * 0.96f, e.hz, e.velocity));
                Flute.Add(into, notes, 0.5f, rate, seed);
                return 0.45f;
            case "drone":
                PlayDrone(events, spb, into, rate);
                return 0.25f;
            case "taiko":
                return Strike(events, spb, into, rate, ref noise, 0.15f, (buffer, n) => Drum.Big(buffer, 0, 1f, 1.15f, rate, ref n));
            case "shime":
                return Strike(events, spb, into, rate, ref noise, 0.12f, (buffer, n) => Drum.Small(buffer, 0, 1f, rate, ref n));
            case "ka":
                return Strike(events, spb, into, rate, ref noise, 0.15f, (buffer, n) => Drum.Rim(buffer, 0, 1f, rate, ref n));
            case "cymbal":
                return Strike(events, spb, into, rate, ref noise, 0.3f, (buffer, n) => Drum.Cymbal(buffer, 0, 1f, 1.6f, rate, ref n));
            default:
                Log.Warning($"Music: no instrument called {part.instrument}; its part is left out.");
                return 0f;
        }
    }

    private delegate void Stroke(float[] buffer, Noise noise);

    /// <summary>
    /// A drum part: a few strokes are made once and each hit takes the next of them, louder or
    /// softer and a little early or late, so no two neighbouring hits are quite the same.
    /// </summary>
    private static float Strike(List<Score.Event> events, float spb, float[] into, int rate, ref Noise noise, float wet, Stroke stroke)
    {
        const int Variants = 4;
        var strokes = new float[Variants][];
        for (int v = 0; v < Variants; v++)
        {
            strokes[v] = new float[Dsp.Samples(2f, rate)];
            stroke(strokes[v], new Noise((uint)(v * 7919 + 17)));
        }
        for (int k = 0; k < events.Count; k++)
        {
            var e = events[k];
            int at = Math.Max(0, Dsp.Samples(e.beat * spb + noise.Range(-0.003f, 0.003f), rate));
            Dsp.Mix(into, strokes[k % Variants], at, e.velocity * noise.Range(0.88f, 1.05f));
        }
        return wet;
    }

    /// <summary>A sine under the bass string for weight on small speakers' behalf, fading with the string.</summary>
    private static void AddSub(float[] into, int at, float hz, float gain, float length, int rate)
    {
        int n = Dsp.Samples(length, rate);
        var osc = new Oscillator(hz, rate);
        int release = Dsp.Samples(0.03f, rate);
        for (int i = 0; i < n && at + i < into.Length; i++)
        {
            float t = i / (float)rate;
            float env = Dsp.Ramp(t, 0f, 0.006f) * Dsp.Decay(t, 1.4f) * (i > n - release ? (n - i) / (float)release : 1f);
            into[at + i] += gain * env * osc.Next();
        }
    }

    /// <summary>Held chords: soft detuned saws through a dark filter; the same chord in following bars is held on.</summary>
    private static void PlayDrone(List<Score.Event> events, float spb, float[] into, int rate)
    {
        // Notes struck together make a chord.
        var chords = new List<(float beat, float beats, List<float> hz)>();
        foreach (var e in events)
        {
            if (chords.Count > 0 && chords[^1].beat == e.beat) chords[^1].hz.Add(e.hz);
            else chords.Add((e.beat, e.beats, new List<float> { e.hz }));
        }
        int i = 0;
        while (i < chords.Count)
        {
            var (beat, beats, hz) = chords[i];
            int next = i + 1;
            while (next < chords.Count && chords[next].beat == beat + beats && chords[next].hz.SequenceEqual(hz))
                beats += chords[next++].beats;
            foreach (float f in hz) AddDroneNote(into, beat * spb, beats * spb, f, rate);
            i = next;
        }
    }

    private static void AddDroneNote(float[] into, float start, float length, float hz, int rate)
    {
        int at = Dsp.Samples(start, rate);
        int n = Dsp.Samples(length + 0.6f, rate);
        var dark = new OnePole(650f, rate);
        var dark2 = new OnePole(650f, rate);
        float pa = 0f, pb = 0.37f;
        float da = hz * 0.9985f / rate, db = hz * 1.0015f / rate;
        for (int i = 0; i < n && at + i < into.Length; i++)
        {
            float t = i / (float)rate;
            float env = Dsp.Ramp(t, 0f, 0.5f) * (1f - Dsp.Ramp(t, length, 0.6f));
            float saw = Saw(ref pa, da) + Saw(ref pb, db);
            into[at + i] += env * dark2.Process(dark.Process(saw)) * 0.8f;
        }
    }

    /// <summary>A sawtooth with its corner smoothed (PolyBLEP) so it does not alias; phase in cycles.</summary>
    private static float Saw(ref float phase, float step)
    {
        phase += step;
        if (phase >= 1f) phase -= 1f;
        float v = 2f * phase - 1f;
        if (phase < step)
        {
            float u = phase / step;
            v -= u + u - u * u - 1f;
        }
        else if (phase > 1f - step)
        {
            float u = (phase - 1f) / step;
            v -= u * u + u + u + 1f;
        }
        return v;
    }
}
