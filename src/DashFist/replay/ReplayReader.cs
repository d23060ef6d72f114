/*
 * Walks a stretch of a byte array front to back with one cursor, position, which every read moves
 * on. Nothing in the data marks a value's type, so callers must read in the order of writing.
 * Counts, signed numbers and string lengths all rest on ReadVarUInt, floats and fixed integers on
 * ReadUInt32.
 */
using System.Text;

namespace DashFist.Replays;

/// <summary>Reads what <see cref="ReplayBuffer"/> writes; running past the end is a damaged file.</summary>
public sealed class ReplayReader
{
    private readonly byte[] bytes;
    private readonly int end;

    public ReplayReader(byte[] bytes, int start = 0, int end = -1)
    {
        this.bytes = bytes;
        position = start;
        // An index into the array, not a length; any negative value means the array's end.
        this.end = end < 0 ? bytes.Length : end;
    }

    public int position { get; private set; }

    public bool atEnd => position >= end;

    public byte ReadByte()
    {
        if (position >= end) throw ReplayRefusedException.Damaged("it ends in the middle of its data");
        return bytes[position++];
    }

    public ulong ReadVarUInt()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = ReadByte();
            // Seven bits per byte, lowest group first: AC 02 gives 44 + (2 << 7) = 300.
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        // Reached when ten bytes in a row have their high bit set.
        throw ReplayRefusedException.Damaged("a number in it is malformed");
    }

    public long ReadVarInt()
    {
        ulong raw = ReadVarUInt();
        // The lowest bit holds the sign: raw 4 gives 2, raw 3 gives -2.
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    /// <summary>A count or size, refused beyond <paramref name="max"/>.</summary>
    public int ReadCount(int max)
    {
        ulong value = ReadVarUInt();
        // Compared before the cast, which could wrap a huge value into a small one.
        if (value > (ulong)max) throw ReplayRefusedException.Damaged("a count in it is out of range");
        return (int)value;
    }

    public uint ReadUInt32()
    {
        if (end - position < 4) throw ReplayRefusedException.Damaged("it ends in the middle of its data");
        uint v = bytes[position] | (uint)bytes[position + 1] << 8 | (uint)bytes[position + 2] << 16 | (uint)bytes[position + 3] << 24;
        position += 4;
        return v;
    }

    public int ReadInt32() => (int)ReadUInt32();

    public float ReadFloat() => BitConverter.UInt32BitsToSingle(ReadUInt32());

    public string ReadString()
    {
        int count = ReadCount(end - position);
        string s = Encoding.UTF8.GetString(bytes, position, count);
        position += count;
        return s;
    }

    public byte[] ReadBytes(int count)
    {
        if (count > end - position) throw ReplayRefusedException.Damaged("it ends in the middle of its data");
        // A copy, so the caller may change it without touching the source.
        var data = bytes.AsSpan(position, count).ToArray();
        position += count;
        return data;
    }
}
