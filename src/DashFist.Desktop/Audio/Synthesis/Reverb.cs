namespace DashFist.Desktop.Audio.Synthesis;

/// <summary>
/// A small mono room: eight damped feedback combs in parallel, then four all-passes in series.
/// <c>room</c> from 0 (small) to 1 (hall) sets the tail; <c>damping</c> from 0 to 1 darkens it.
/// Works on a whole buffer at once, one delay line after the other.
/// </summary>
public static class Reverb
{
    // Delay lengths at 44.1 kHz, mutually prime so the echoes do not pile up into a pitch.
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllPassLengths = { 556, 441, 341, 225 };

    /// <summary>The room's answer (wet only) to <paramref name="input"/>, starting from silence.</summary>
    public static float[] Process(float[] input, int rate, float room, float damping)
    {
        float scale = rate / 44100f;
        float feedback = 0.7f + 0.28f * Math.Clamp(room, 0f, 1f);
        float damp = 0.4f * Math.Clamp(damping, 0f, 1f);
        var output = new float[input.Length];
        foreach (int l in CombLengths)
        {
            var line = new float[Math.Max(1, (int)(l * scale))];
            int index = 0;
            float store = 0f;
            for (int i = 0; i < input.Length; i++)
            {
                float y = line[index];
                store = y * (1f - damp) + store * damp;
                line[index] = input[i] * 0.015f + store * feedback;
                if (++index == line.Length) index = 0;
                output[i] += y;
            }
        }
        foreach (int l in AllPassLengths)
        {
            var line = new float[Math.Max(1, (int)(l * scale))];
            int index = 0;
            for (int i = 0; i < output.Length; i++)
            {
                float x = output[i];
                float buffered = line[index];
                line[index] = x + buffered * 0.5f;
                if (++index == line.Length) index = 0;
                output[i] = buffered - x;
            }
        }
        return output;
    }
}
