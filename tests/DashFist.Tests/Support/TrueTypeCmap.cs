/*
 * Parses just enough of a TrueType file to list the characters it can draw. Read finds the cmap
 * table in the font's table directory, then passes each subtable to the reader for its format, and
 * both readers add to one shared set. Code points mapped to glyph 0, the missing-glyph box, are
 * left out.
 */
using System.Buffers.Binary;

namespace DashFist.Tests.Support;

/// <summary>The code points a TrueType font maps to glyphs, read from its cmap table (formats 4 and 12).</summary>
public static class TrueTypeCmap
{
    public static HashSet<int> Read(byte[] font)
    {
        var result = new HashSet<int>();
        int tables = U16(font, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // The directory starts after a 12-byte header and has 16-byte records: a four-letter
            // tag, a checksum, the offset and the length.
            int record = 12 + 16 * i;
            if (font[record] == 'c' && font[record + 1] == 'm' && font[record + 2] == 'a' && font[record + 3] == 'p')
                cmap = (int)U32(font, record + 8);
        }
        if (cmap < 0) return result;
        int subtables = U16(font, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            // Subtable offsets count from the start of cmap, not from the start of the file.
            int offset = cmap + (int)U32(font, cmap + 4 + 8 * i + 4);
            int format = U16(font, offset);
            if (format == 4) ReadFormat4(font, offset, result);
            else if (format == 12) ReadFormat12(font, offset, result);
        }
        return result;
    }

    private static void ReadFormat4(byte[] f, int at, HashSet<int> into)
    {
        int segments = U16(f, at + 6) / 2;
        // Four parallel arrays follow one another; the extra 2 skips a padding word after the end
        // codes.
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
            int delta = (short)U16(f, deltas + 2 * s), rangeOffset = U16(f, ranges + 2 * s);
            // 0xFFFF is the code of the closing segment, not a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph arithmetic wraps at 16 bits: code 0x41 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts in bytes from its own position in the array, so the
                    // address starts there.
                    int g = U16(f, ranges + 2 * s + rangeOffset + 2 * (c - start));
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) into.Add(c);
            }
        }
    }

    private static void ReadFormat12(byte[] f, int at, HashSet<int> into)
    {
        long groups = U32(f, at + 12);
        for (long g = 0; g < groups; g++)
        {
            int p = at + 16 + (int)(12 * g);
            long start = U32(f, p), end = U32(f, p + 4), glyph = U32(f, p + 8);
            for (long c = start; c <= end; c++)
                if (glyph + (c - start) != 0) into.Add((int)c);
        }
    }

    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
    private static long U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
