using System.Buffers.Binary;

namespace DashFist.Text;

/// <summary>
/// The parts of a TrueType (glyf) font file that text layout needs, read without any native
/// library: the character map, the horizontal advances and the glyph boxes, in font units.
/// The character map is chosen the way the client's font loader chooses it: the last Unicode
/// subtable of the table (Microsoft BMP or full repertoire, or any Unicode platform one).
/// </summary>
public sealed class TrueTypeFont
{
    private readonly byte[] data;
    private readonly int loca, glyf, hmtx, cmapSubtable;
    private readonly int longHorMetrics, glyphCount;
    private readonly bool longOffsets;

    public readonly TrueTypeMetrics metrics;

    private TrueTypeFont(byte[] data)
    {
        this.data = data;
        var span = data.AsSpan();
        if (span.Length < 12) throw new InvalidDataException("not a TrueType file");
        int tables = U16(4);
        int head = -1, hhea = -1, maxp = -1, cmap = -1;
        loca = glyf = hmtx = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > span.Length) break;
            var tag = span.Slice(rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(rec + 8)..]);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
            else if (tag.SequenceEqual("maxp"u8)) maxp = offset;
            else if (tag.SequenceEqual("cmap"u8)) cmap = offset;
            else if (tag.SequenceEqual("loca"u8)) loca = offset;
            else if (tag.SequenceEqual("glyf"u8)) glyf = offset;
            else if (tag.SequenceEqual("hmtx"u8)) hmtx = offset;
        }
        if (head < 0 || hhea < 0 || maxp < 0 || cmap < 0 || loca < 0 || glyf < 0 || hmtx < 0)
            throw new InvalidDataException("the font lacks one of the head, hhea, maxp, cmap, loca, glyf and hmtx tables");
        metrics = TrueTypeMetrics.Read(span);
        longOffsets = S16(head + 50) != 0;
        longHorMetrics = U16(hhea + 34);
        glyphCount = U16(maxp + 4);
        cmapSubtable = ChooseCharacterMap(cmap);
        if (cmapSubtable < 0) throw new InvalidDataException("the font has no Unicode character map");
    }

    public static TrueTypeFont Read(byte[] ttf) => new(ttf);

    /// <summary>The glyph of a code point; 0 (the missing glyph) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        int t = cmapSubtable;
        switch (U16(t))
        {
            case 0:
                return codepoint < 256 ? data[t + 6 + codepoint] : 0;
            case 4:
                return Format4(t, codepoint);
            case 6:
                {
                    int first = U16(t + 6), count = U16(t + 8);
                    return codepoint >= first && codepoint < first + count ? U16(t + 10 + (codepoint - first) * 2) : 0;
                }
            case 12:
            case 13:
                return Format12(t, codepoint, U16(t) == 13);
            default:
                return 0;
        }
    }

    /// <summary>Advance width of a glyph, font units (glyphs past the long metrics share the last one's).</summary>
    public int AdvanceWidth(int glyph)
    {
        int entry = glyph < longHorMetrics ? glyph : longHorMetrics - 1;
        return U16(hmtx + 4 * entry);
    }

    /// <summary>The glyph's outline box (font units, y up); false for a glyph with no outline, such as a space.</summary>
    public bool TryGlyphBox(int glyph, out int xMin, out int yMin, out int xMax, out int yMax)
    {
        xMin = yMin = xMax = yMax = 0;
        if (glyph >= glyphCount) return false;
        int start, end;
        if (longOffsets)
        {
            start = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(loca + glyph * 4));
            end = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(loca + glyph * 4 + 4));
        }
        else
        {
            start = U16(loca + glyph * 2) * 2;
            end = U16(loca + glyph * 2 + 2) * 2;
        }
        if (start == end) return false;
        int g = glyf + start;
        xMin = S16(g + 2);
        yMin = S16(g + 4);
        xMax = S16(g + 6);
        yMax = S16(g + 8);
        return true;
    }

    private int ChooseCharacterMap(int cmap)
    {
        int chosen = -1;
        int count = U16(cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(record), encoding = U16(record + 2);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
            // Microsoft: Unicode BMP (1) or full repertoire (10); Unicode platform: any encoding.
            if ((platform == 3 && (encoding == 1 || encoding == 10)) || platform == 0) chosen = offset;
        }
        return chosen;
    }

    private int Format4(int t, int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        int segments = U16(t + 6) / 2;
        int ends = t + 14;
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        int lo = 0, hi = segments - 1;
        // The first segment whose end is at or past the code point.
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (U16(ends + mid * 2) < codepoint) lo = mid + 1;
            else hi = mid;
        }
        int seg = lo;
        if (U16(ends + seg * 2) < codepoint) return 0;
        int start = U16(starts + seg * 2);
        if (codepoint < start) return 0;
        int delta = U16(deltas + seg * 2);
        int rangeOffset = U16(rangeOffsets + seg * 2);
        if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
        int at = rangeOffsets + seg * 2 + rangeOffset + (codepoint - start) * 2;
        int glyph = U16(at);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int Format12(int t, int codepoint, bool manyToOne)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(t + 12));
        int lo = 0, hi = groups;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            int g = t + 16 + mid * 12;
            uint first = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(g));
            uint last = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(g + 4));
            if ((uint)codepoint < first) hi = mid;
            else if ((uint)codepoint > last) lo = mid + 1;
            else
            {
                uint startGlyph = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(g + 8));
                return (int)(manyToOne ? startGlyph : startGlyph + ((uint)codepoint - first));
            }
        }
        return 0;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));

    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at));
}
