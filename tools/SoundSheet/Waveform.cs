/*
 * Plots samples into one RGB byte buffer, which PngWriter then saves. Save draws the main plot
 * column by column and, for loops, has DrawSeam fill the rows below it in the same buffer. Every
 * pixel ends in Put, while Dot paints only where the background is still white, so bars must be
 * drawn before guide lines.
 */
namespace DashFist.Tools.SoundSheet;

/// <summary>
/// A waveform picture: the sample range of every column in dark blue, the loudness (RMS) in
/// light blue, lines at full scale and half scale. Loops get a second strip: the last and first
/// 10 ms joined, sample by sample, to show the seam.
/// </summary>
public static class Waveform
{
    private const int Width = 1200, Height = 240, SeamHeight = 160;

    public static void Save(string path, float[] x, int rate, bool loop)
    {
        int height = Height + (loop ? SeamHeight : 0);
        var rgb = new byte[Width * height * 3];
        Array.Fill(rgb, (byte)255);
        int mid = Height / 2;
        for (int c = 0; c < Width; c++)
        {
            // The long product avoids int overflow on long clips. Clips under 1200 samples still
            // get one sample per column: with 600, columns 0 and 1 both read sample 0.
            int from = (int)((long)x.Length * c / Width), to = Math.Max(from + 1, (int)((long)x.Length * (c + 1) / Width));
            float lo = 0, hi = 0;
            double sum = 0;
            for (int i = from; i < to && i < x.Length; i++)
            {
                lo = Math.Min(lo, x[i]);
                hi = Math.Max(hi, x[i]);
                sum += x[i] * (double)x[i];
            }
            float rms = (float)Math.Sqrt(sum / (to - from));
            Line(rgb, c, Y(hi, mid, Height), Y(lo, mid, Height), 30, 60, 140);
            // Drawn after the range bar, so the lighter RMS bar stays visible on top.
            Line(rgb, c, Y(rms, mid, Height), Y(-rms, mid, Height), 120, 170, 230);
            Dot(rgb, c, Y(1f, mid, Height), 200, 40, 40);
            Dot(rgb, c, Y(-1f, mid, Height), 200, 40, 40);
            Dot(rgb, c, Y(0.5f, mid, Height), 200, 200, 200);
            Dot(rgb, c, Y(-0.5f, mid, Height), 200, 200, 200);
            Dot(rgb, c, mid, 160, 160, 160);
        }
        // One tick every second along the bottom.
        for (int s = 0; s * rate < x.Length; s++)
        {
            int c = (int)((long)s * rate * Width / x.Length);
            for (int y = Height - 8; y < Height; y++) Put(rgb, c, y, 0, 0, 0);
        }
        if (loop) DrawSeam(rgb, x, rate);
        PngWriter.Save(path, Width, height, rgb);
    }

    private static void DrawSeam(byte[] rgb, float[] x, int rate)
    {
        int half = rate / 100;
        int mid = Height + SeamHeight / 2;
        int previous = -1;
        for (int c = 0; c < Width; c++)
        {
            // Maps columns to offsets around the seam. At 48000 Hz half is 480, so column 0 gives
            // -480, column 600 gives 0 and column 1199 gives 479. Negative offsets count back from
            // the clip's end, so the clip needs at least half samples.
            int k = c * 2 * half / Width - half;
            float v = k < 0 ? x[x.Length + k] : x[k];
            int y = Height + SeamHeight / 2 - (int)(v * (SeamHeight / 2 - 4));
            // Joining neighbouring heights makes a jump at the seam show as a tall vertical
            // stroke.
            if (previous >= 0) Line(rgb, c, previous, y, 30, 120, 40);
            previous = y;
            Dot(rgb, c, mid, 190, 190, 190);
        }
        for (int y = Height; y < Height + SeamHeight; y++) Put(rgb, Width / 2, y, 200, 40, 40);
    }

    /// <summary>
    /// With height 240 and mid 120, 1 maps to row 4 and -1 to row 236; louder samples are clamped
    /// to the edge rows.
    /// </summary>
    private static int Y(float v, int mid, int height) => Math.Clamp(mid - (int)(v * (height / 2 - 4)), 0, height - 1);

    private static void Line(byte[] rgb, int x, int y0, int y1, byte r, byte g, byte b)
    {
        if (y0 > y1) (y0, y1) = (y1, y0);
        for (int y = y0; y <= y1; y++) Put(rgb, x, y, r, g, b);
    }

    private static void Dot(byte[] rgb, int x, int y, byte r, byte g, byte b)
    {
        int i = (y * Width + x) * 3;
        if (rgb[i] == 255 && rgb[i + 1] == 255) Put(rgb, x, y, r, g, b);
    }

    /// <summary>
    /// Three bytes per pixel, row by row from the top. Nothing is bounds-checked here, and an x of
    /// Width or more would land in the next row.
    /// </summary>
    private static void Put(byte[] rgb, int x, int y, byte r, byte g, byte b)
    {
        int i = (y * Width + x) * 3;
        rgb[i] = r;
        rgb[i + 1] = g;
        rgb[i + 2] = b;
    }
}
