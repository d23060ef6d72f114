/*
 * Turns the bytes of a PNG file into a plain RGBA array of four bytes a pixel. FromPng is the way
 * in: it calls Decode and turns the exceptions that broken data raises into null and a reason.
 * Decode walks the chunks, gathers the header, palette and compressed pixels, inflates them into
 * one buffer sized from the header, has Unfilter restore the bytes in that buffer, then widens
 * each colour type to RGBA. The order matters, as each stage relies on the checks made before it.
 */
#nullable enable

using System.Buffers.Binary;
using System.IO.Compression;

namespace DashFist.Platform;

/// <summary>
/// A bitmap picture (a downloaded button, for instance): RGBA bytes, rows top first. Pictures
/// come from outside, so they are decoded here in managed code with every size checked, never
/// handed to a native decoder.
/// </summary>
public sealed class Picture
{
    /// <summary>Widest or tallest picture taken, pixels.</summary>
    public const int MaxSide = 2048;

    public readonly int width, height;
    /// <summary>
    /// The pixel at x, y starts at (y * width + x) * 4, in the order red, green, blue, alpha.
    /// </summary>
    public readonly byte[] rgba;

    /// <summary>
    /// The array is kept, not copied: pass width * height * 4 bytes and leave them alone
    /// afterwards.
    /// </summary>
    public Picture(int width, int height, byte[] rgba)
    {
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Decodes a PNG file (8-bit grey, grey with alpha, RGB, RGBA or palette; not interlaced);
    /// null, with the reason in <paramref name="problem"/>, for anything else or anything broken.
    /// </summary>
    public static Picture? FromPng(byte[]? png, out string problem)
    {
        problem = "";
        // Decode returns null for the faults it tests for and throws for the rest, such as a
        // broken zlib stream. Exception types outside this filter still reach the caller.
        try
        {
            return Decode(png, out problem);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            problem = "damaged PNG data";
            return null;
        }
    }

    private static Picture? Decode(byte[]? png, out string problem)
    {
        // 33 bytes is the signature (8) plus a whole header chunk (12 of framing and 13 of data).
        if (png == null || png.Length < 33 || !png.AsSpan(0, 8).SequenceEqual(Signature))
        {
            problem = "not a PNG picture";
            return null;
        }
        int pos = 8, width = 0, height = 0, colorType = -1;
        byte[]? palette = null, paletteAlpha = null;
        // The compressed pixels may be split over several IDAT chunks at any byte, so they are
        // joined before inflating.
        using var compressed = new MemoryStream();
        while (pos + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            // The sum is done in long (12L), since a length near int.MaxValue would wrap round and
            // pass the test.
            if (length < 0 || pos + 12L + length > png.Length)
            {
                problem = "a PNG chunk runs past the end";
                return null;
            }
            var type = png.AsSpan(pos + 4, 4);
            var data = png.AsSpan(pos + 8, length);
            // The 12 bytes are the length, type and checksum fields. Moving on before the type is
            // looked at lets unknown chunks be skipped.
            pos += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                // Leaves colorType at -1 when no header came earlier, so the check after the loop
                // reports it.
                if (length < 13) break;
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                int depth = data[8];
                colorType = data[9];
                if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
                {
                    problem = $"a picture of {width} x {height} pixels (at most {MaxSide} a side)";
                    return null;
                }
                if (depth != 8 || data[10] != 0 || data[11] != 0 || data[12] != 0 || colorType is not (0 or 2 or 3 or 4 or 6))
                {
                    problem = "a PNG kind the game does not read (8-bit, not interlaced only)";
                    return null;
                }
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = data.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) paletteAlpha = data.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) compressed.Write(data);
            else if (type.SequenceEqual("IEND"u8)) break;
        }
        if (colorType < 0)
        {
            problem = "a PNG without its header";
            return null;
        }
        if (colorType == 3 && palette == null)
        {
            problem = "a palette picture without its palette";
            return null;
        }

        // The header check let through only 0, 2, 3, 4 and 6, so the last arm stands for 6, RGBA.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        // Each row has one filter byte before its pixels: 2 x 2 RGB gives a stride of 6 and 14
        // bytes in all. MaxSide keeps this under 17 million.
        long expected = (long)(stride + 1) * height;
        var raw = new byte[expected];
        // Writing left the position at the end; without going back the inflater would find nothing
        // to read.
        compressed.Position = 0;
        using (var inflater = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            int read = 0;
            // One Read may return fewer bytes than asked for, so it repeats until the buffer is
            // full or the stream ends. The buffer's size also caps how much is ever inflated.
            while (read < raw.Length)
            {
                int n = inflater.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < raw.Length)
            {
                problem = "the PNG's pixels are cut short";
                return null;
            }
        }

        Unfilter(raw, stride, height, channels);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int src = y * (stride + 1) + 1;
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                int s = src + x * channels;
                switch (colorType)
                {
                    case 0:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = raw[s];
                        rgba[o + 3] = 255;
                        break;
                    case 2:
                        rgba[o] = raw[s];
                        rgba[o + 1] = raw[s + 1];
                        rgba[o + 2] = raw[s + 2];
                        rgba[o + 3] = 255;
                        break;
                    case 3:
                        int i = raw[s];
                        // With a 6-byte palette (two colours) index 1 ends at byte 5 and passes,
                        // while index 2 would need byte 8 and is refused.
                        if (i * 3 + 2 >= palette!.Length)
                        {
                            problem = "a palette index past the palette";
                            return null;
                        }
                        rgba[o] = palette[i * 3];
                        rgba[o + 1] = palette[i * 3 + 1];
                        rgba[o + 2] = palette[i * 3 + 2];
                        // The alpha table may be shorter than the palette; colours past its end
                        // are opaque.
                        rgba[o + 3] = paletteAlpha != null && i < paletteAlpha.Length ? paletteAlpha[i] : (byte)255;
                        break;
                    case 4:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = raw[s];
                        rgba[o + 3] = raw[s + 1];
                        break;
                    default:
                        rgba[o] = raw[s];
                        rgba[o + 1] = raw[s + 1];
                        rgba[o + 2] = raw[s + 2];
                        rgba[o + 3] = raw[s + 3];
                        break;
                }
            }
        }
        problem = "";
        return new Picture(width, height, rgba);
    }

    /// <summary>Undoes the PNG row filters in place (each row starts with its filter byte).</summary>
    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            int filter = raw[row];
            // FromPng catches this and reports damaged data.
            if (filter > 4) throw new InvalidDataException("unknown PNG filter");
            // prev is the first pixel byte of the row above, past its filter byte: with stride 6,
            // row 1 has row = 7, cur = 8 and prev = 1.
            int cur = row + 1, prev = row - stride;
            for (int x = 0; x < stride; x++)
            {
                // Left (a), above (b) and above left (c) are already restored, because rows run
                // downwards and bytes left to right. Neighbours outside the picture count as 0.
                int a = x >= bpp ? raw[cur + x - bpp] : 0;
                int b = y > 0 ? raw[prev + x] : 0;
                int c = x >= bpp && y > 0 ? raw[prev + x - bpp] : 0;
                int add = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The sum wraps at 256, as the filters require: 250 + 10 gives 4.
                raw[cur + x] = (byte)(raw[cur + x] + add);
            }
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For a = 10, b = 20, c
        // = 15 the estimate is 15, so c is returned.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
