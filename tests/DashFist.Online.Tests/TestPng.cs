/*
 * Builds an RGBA PNG in memory from a function that gives each pixel's colour. Make filters the
 * rows into one buffer, compresses it as a zlib stream, and writes the signature followed by the
 * header, data and end chunks, in the order PNG requires. Chunk frames each of them with its
 * length and the checksum from Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace DashFist.Online.Tests;

/// <summary>Writes small RGBA PNG files for the tests (rows filtered with the Sub filter, to exercise the decoder).</summary>
public static class TestPng
{
    public static byte[] Make(int width, int height, Func<int, int, (byte r, byte g, byte b, byte a)> pixel)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Every row starts with its filter type; 1 is Sub, which stores each byte as the
            // difference from the same channel of the pixel to its left.
            raw.WriteByte(1);
            // Reset for each row, because Sub takes the pixel left of the first one as zero.
            var prev = (r: (byte)0, g: (byte)0, b: (byte)0, a: (byte)0);
            for (int x = 0; x < width; x++)
            {
                var p = pixel(x, y);
                // The cast wraps modulo 256, as the filter expects: going from 200 to 10 stores
                // 66, and the decoder gets 200 + 66 - 256 = 10.
                raw.WriteByte((byte)(p.r - prev.r));
                raw.WriteByte((byte)(p.g - prev.g));
                raw.WriteByte((byte)(p.b - prev.b));
                raw.WriteByte((byte)(p.a - prev.a));
                prev = p;
            }
        }
        var z = new MemoryStream();
        // The compressor must be disposed before z is read, since that writes out its last bytes;
        // leaveOpen keeps z usable afterwards.
        using (var deflate = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(deflate);

        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel and colour type 6, RGBA. The last three header bytes stay 0:
        // standard compression and filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Bitwise CRC-32 in its reflected form, lowest bit first, with the value inverted at the start
    /// and the end as PNG prescribes.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        // The length counts the data alone, 13 for the header and 0 for the end chunk, whereas the
        // checksum covers the type and the data.
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed, 4);
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        s.Write(crc);
    }
}
