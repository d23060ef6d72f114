using System.Text;

namespace DashFist.Replays;

/// <summary>
/// A growing byte buffer with the replay format's encodings: little-endian words, variable-length
/// integers (7 bits a byte) and zigzag signed integers. Sized up front so recording a long run
/// does not allocate frame by frame.
/// </summary>
public sealed class ReplayBuffer
{
    private byte[] bytes;

    public ReplayBuffer(int capacity = 64 * 1024) => bytes = new byte[Math.Max(16, capacity)];

    public int length { get; private set; }

    public ReadOnlySpan<byte> written => bytes.AsSpan(0, length);

    /// <summary>
    /// What has been written, without a copy. Writing only appends, so these bytes stay as they
    /// are until <see cref="Clear"/>; a buffer that grows moves on to a new array and leaves them.
    /// </summary>
    public ReadOnlyMemory<byte> writtenSoFar => bytes.AsMemory(0, length);

    public void Clear() => length = 0;

    public void WriteByte(byte value)
    {
        Reserve(1);
        bytes[length++] = value;
    }

    public void WriteVarUInt(ulong value)
    {
        Reserve(10);
        while (value >= 0x80)
        {
            bytes[length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        bytes[length++] = (byte)value;
    }

    /// <summary>A signed integer, small magnitudes in few bytes either side of zero.</summary>
    public void WriteVarInt(long value) => WriteVarUInt((ulong)((value << 1) ^ (value >> 63)));

    public void WriteUInt32(uint value)
    {
        Reserve(4);
        bytes[length++] = (byte)value;
        bytes[length++] = (byte)(value >> 8);
        bytes[length++] = (byte)(value >> 16);
        bytes[length++] = (byte)(value >> 24);
    }

    public void WriteInt32(int value) => WriteUInt32((uint)value);

    /// <summary>A float exactly, as its bits.</summary>
    public void WriteFloat(float value) => WriteUInt32(BitConverter.SingleToUInt32Bits(value));

    public void WriteString(string value)
    {
        int count = Encoding.UTF8.GetByteCount(value);
        WriteVarUInt((ulong)count);
        Reserve(count);
        length += Encoding.UTF8.GetBytes(value, bytes.AsSpan(length));
    }

    public void WriteBytes(ReadOnlySpan<byte> data)
    {
        Reserve(data.Length);
        data.CopyTo(bytes.AsSpan(length));
        length += data.Length;
    }

    private void Reserve(int more)
    {
        if (length + more <= bytes.Length) return;
        Array.Resize(ref bytes, Math.Max(bytes.Length * 2, length + more));
    }
}
