using System.Buffers.Binary;
using DashFist.Platform;

namespace DashFist.Items;

// A bool array is byte 0 = 2, bytes 1-4 the element count (least significant first), then the
// elements packed eight to a byte, element i in bit (i mod 8) of byte 5 + i / 8.
public static partial class PrefArrays
{
    private const int boolHeaderLength = 5;

    public static bool SetBoolArray(string key, bool[] array)
    {
        var block = new byte[boolHeaderLength + (array.Length + 7) / 8];
        block[0] = (byte)ArrayType.Bool;
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(1), array.Length);
        for (int i = 0; i < array.Length; i++)
            if (array[i]) block[boolHeaderLength + i / 8] |= (byte)(1 << (i % 8));
        return StoreBlock(key, block);
    }

    /// <summary>
    /// The stored booleans; empty when the key is absent or its text is unusable. A count larger
    /// than the bits present reads the missing elements as false.
    /// </summary>
    public static bool[] GetBoolArray(string key)
    {
        if (!store.HasKey(key)) return [];
        byte[] block = DecodeBase64(key, store.GetString(key));
        if (block == null) return [];
        if (block.Length < boolHeaderLength)
        {
            LogCorrupt(key);
            return [];
        }
        if (block[0] != (byte)ArrayType.Bool)
        {
            Log.Error(key + " is not a boolean array");
            return [];
        }
        int count = BinaryPrimitives.ReadInt32LittleEndian(block.AsSpan(1));
        // The writer never stores a negative count, and no array can be that long: damaged bytes.
        if (count < 0 || count > Array.MaxLength)
        {
            LogCorrupt(key);
            return [];
        }
        var result = new bool[count];
        int bitsPresent = 8 * (block.Length - boolHeaderLength);
        int readable = Math.Min(count, bitsPresent);
        for (int i = 0; i < readable; i++)
            result[i] = (block[boolHeaderLength + i / 8] & (1 << (i % 8))) != 0;
        return result;
    }

    public static bool[] GetBoolArray(string key, bool defaultValue, int defaultSize) =>
        store.HasKey(key) ? GetBoolArray(key) : Filled(defaultValue, defaultSize);
}
