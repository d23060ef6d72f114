/*
 * Turns the text of a score into timed events for each voice, with times held in beats and
 * converted to seconds only through the tempo. Parse walks the lines once, and a voice or drums
 * header opens a part that receives the bars after it until the next header. A position of bar
 * number plus beats into the bar carries over from line to line, so a voice may spread over many
 * lines. Drum bars are expanded from named patterns, other bars from note tokens. Since events and
 * checks use the values read so far, beats must come before the notes and bars before the second
 * header.
 */
using System.Globalization;

namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>
/// A piece of music as text: tempo, bars, and voices of notes or drum patterns, bar by bar
/// (the format is described at the top of resources/Audio/mainTheme.txt).
/// </summary>
public sealed class Score
{
    /// <summary>One stroke or note: when (in beats from the start), how long (beats), the pitch (Hz, 0 for a drum) and how hard (0 to 1).</summary>
    public readonly record struct Event(float beat, float beats, float hz, float velocity);

    public sealed class Part
    {
        public string instrument;
        public bool drums;
        public float level;
        public readonly List<Event> events = new();
    }

    public float tempo = 100f;
    public int beatsPerBar = 4;
    public int bars;
    public readonly List<Part> parts = new();

    /// <summary>
    /// Events hold beats, so the tempo line may stand anywhere; at tempo 100 a beat lasts 0.6 s,
    /// and 8 bars of 4 beats last 19.2 s.
    /// </summary>
    public float secondsPerBeat => 60f / tempo;
    public float lengthSeconds => bars * beatsPerBar * secondsPerBeat;

    private const float Accent = 1f, Soft = 0.55f;

    /// <summary>Reads a score; a line it cannot read is a <see cref="FormatException"/> naming the line.</summary>
    public static Score Parse(string text)
    {
        var score = new Score();
        Part part = null;
        Dictionary<string, string> patterns = null;
        int bar = 0;
        float inBar = 0f;
        string[] lines = text.Replace("\r", "").Split('\n');
        for (int number = 1; number <= lines.Length; number++)
        {
            string line = lines[number - 1];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            string[] words = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                switch (words[0])
                {
                    case "tempo":
                        score.tempo = Number(words, 1);
                        break;
                    case "beats":
                        score.beatsPerBar = (int)Number(words, 1);
                        break;
                    case "bars":
                        score.bars = (int)Number(words, 1);
                        break;
                    case "voice":
                    case "drums":
                        Close(score, part, bar, inBar);
                        part = new Part { instrument = Word(words, 1), drums = words[0] == "drums", level = Number(words, 2) };
                        // Each drum voice starts with an empty set of patterns, so names are not
                        // shared between voices; null marks a voice that may not define any.
                        patterns = part.drums ? new Dictionary<string, string>() : null;
                        score.parts.Add(part);
                        bar = 0;
                        inBar = 0f;
                        break;
                    case "pattern":
                        if (patterns == null) throw new FormatException("a pattern belongs to a drum voice");
                        // Patterns are expanded when a bar names them, so redefining one changes
                        // only the bars that follow.
                        patterns[Word(words, 1)] = Word(words, 2);
                        break;
                    // Any other first word is taken as the start of a line of bars, so a misspelt
                    // keyword is reported as a bad pattern name or note.
                    default:
                        if (part == null) throw new FormatException("notes before any voice");
                        foreach (string token in words)
                        {
                            if (token == "|")
                            {
                                // Summed float lengths may miss the whole bar slightly, hence the
                                // tolerance. Drum bars skip the check: one with no pattern before
                                // its bar line is a silent bar.
                                if (!part.drums && MathF.Abs(inBar - score.beatsPerBar) > 1e-4f)
                                    throw new FormatException($"bar {bar + 1} holds {inBar} beats, not {score.beatsPerBar}");
                                bar++;
                                inBar = 0f;
                            }
                            else if (part.drums)
                            {
                                if (inBar > 0f) throw new FormatException($"bar {bar + 1} has two patterns");
                                if (!patterns.TryGetValue(token, out string steps)) throw new FormatException($"no pattern named {token}");
                                AddPattern(part, steps, bar * score.beatsPerBar, score.beatsPerBar);
                                // Marks the bar as filled, which blocks a second pattern and lets
                                // Close notice a missing bar line.
                                inBar = score.beatsPerBar;
                            }
                            else
                            {
                                // With 4 beats to the bar, a token 1.5 beats into the third bar
                                // (bar is 2) starts at beat 9.5.
                                inBar += AddNote(part, token, bar * score.beatsPerBar + inBar);
                            }
                        }
                        break;
                }
            }
            catch (FormatException e)
            {
                throw new FormatException($"line {number}: {e.Message}", e);
            }
        }
        // No header follows the last voice, so it is checked here; outside the try, its error
        // carries no line number.
        Close(score, part, bar, inBar);
        if (score.bars <= 0 || score.tempo <= 0f || score.beatsPerBar <= 0) throw new FormatException("tempo, beats and bars must be positive");
        return score;
    }

    /// <summary>
    /// Runs when the next header or the end of the text is reached, so a fault in one voice is
    /// reported at the header after it.
    /// </summary>
    private static void Close(Score score, Part part, int bar, float inBar)
    {
        if (part == null) return;
        if (inBar > 0f) throw new FormatException($"the last bar of {part.instrument} is not closed by |");
        if (bar != score.bars) throw new FormatException($"{part.instrument} has {bar} bars, not {score.bars}");
    }

    private static void AddPattern(Part part, string steps, float firstBeat, int beats)
    {
        // The steps share the bar evenly: "X.x." over 4 beats from beat 8 gives strokes at beat 8
        // (velocity 1) and beat 10 (0.55), each 1 beat long.
        float step = beats / (float)steps.Length;
        for (int i = 0; i < steps.Length; i++)
        {
            char c = steps[i];
            if (c == '.') continue;
            if (!char.IsLetter(c)) throw new FormatException($"pattern step '{c}' is neither a letter nor '.'");
            part.events.Add(new Event(firstBeat + i * step, step, 0f, char.IsUpper(c) ? Accent : Soft));
        }
    }

    /// <summary>Adds a note or chord token such as "A4:0.5", "A2+E3:4" or "r:1"; returns its length in beats.</summary>
    private static float AddNote(Part part, string token, float beat)
    {
        int colon = token.IndexOf(':');
        // Rejects both a token without a colon and one with nothing before it.
        if (colon <= 0) throw new FormatException($"'{token}' has no length");
        if (!float.TryParse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float beats) || beats <= 0f)
            throw new FormatException($"'{token}' has no valid length");
        string pitches = token[..colon];
        // A rest adds no event, but its length still moves the position in the bar.
        if (pitches == "r") return beats;
        // Chord notes become separate events sharing one start and length.
        foreach (string name in pitches.Split('+'))
            part.events.Add(new Event(beat, beats, NoteHz(name), Accent));
        return beats;
    }

    /// <summary>Frequency of a note name such as "A4", "C#5" or "Bb3" (A4 = 440 Hz).</summary>
    public static float NoteHz(string name)
    {
        if (name.Length < 2) throw new FormatException($"'{name}' is not a note");
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note"),
        };
        int i = 1;
        // Only a lowercase b after the letter is a flat, while the letter itself may be in either
        // case. The semitone may leave 0 to 11: Cb4 gives -1 and so lands on B3.
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(name[i..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int octave) || octave < 0 || octave > 9)
            throw new FormatException($"'{name}' has no octave");
        // MIDI numbering puts C4 at 60, so A4 is (4 + 1) * 12 + 9 = 69 and Bb3 is 48 + 10 = 58.
        return Dsp.MidiToHz((octave + 1) * 12 + semitone);
    }

    /// <summary>
    /// Index 0 is the keyword itself, so values count from 1.
    /// </summary>
    private static string Word(string[] words, int index) =>
        index < words.Length ? words[index] : throw new FormatException($"'{words[0]}' needs {index} values");

    private static float Number(string[] words, int index) =>
        float.TryParse(Word(words, index), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : throw new FormatException($"'{words[index]}' is not a number");
}
