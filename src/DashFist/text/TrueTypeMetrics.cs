using System.Buffers.Binary;

namespace DashFist.Text;

/// <summary>The vertical metrics of a TrueType file (font units): units per em, ascender and descender of the 'hhea' table.</summary>
public readonly record struct TrueTypeMetrics(int unitsPerEm, int ascender, int descender)
{
    /// <summary>Height of the ascender-to-descender box per em; raylib sizes a font by that box.</summary>
    public float boxPerEm => unitsPerEm > 0 ? (ascender - descender) / (float)unitsPerEm : 1f;

    public static TrueTypeMetrics Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) throw new InvalidDataException("not a TrueType file");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int head = -1, hhea = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > font.Length) break;
            var tag = font.Slice(rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
        }
        if (head < 0 || hhea < 0 || head + 20 > font.Length || hhea + 8 > font.Length)
            throw new InvalidDataException("the font has no head or hhea table");
        return new TrueTypeMetrics(
            BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]),
            BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]),
            BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]));
    }
}
