using System.Buffers.Binary;
using DashFist.Platform;

namespace DashFist.Items;

// The byte blocks behind every stored array: byte 0 is the type code, then each component as
// 4 bytes, least significant first whatever the machine, saved as standard Base64 text.
public static partial class PrefArrays
{
    private static byte[] NewBlock(ArrayType type, int components)
    {
        var block = new byte[1 + 4 * components];
        block[0] = (byte)type;
        return block;
    }

    private static void PutInt(byte[] block, int component, int value) =>
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(1 + 4 * component), value);

    private static void PutFloat(byte[] block, int component, float value) =>
        BinaryPrimitives.WriteSingleLittleEndian(block.AsSpan(1 + 4 * component), value);

    private static int TakeInt(byte[] block, int component) =>
        BinaryPrimitives.ReadInt32LittleEndian(block.AsSpan(1 + 4 * component));

    private static float TakeFloat(byte[] block, int component) =>
        BinaryPrimitives.ReadSingleLittleEndian(block.AsSpan(1 + 4 * component));

    private static bool StoreBlock(string key, byte[] block)
    {
        store.SetString(key, Convert.ToBase64String(block));
        return true;
    }

    private static void LogCorrupt(string key) => Log.Error("Corrupt preference file for " + key);

    /// <summary>The bytes of a stored Base64 text, or null (logged as corrupt) when it is not Base64.</summary>
    private static byte[] DecodeBase64(string key, string text)
    {
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            LogCorrupt(key);
            return null;
        }
    }

    /// <summary>
    /// The stored block of a numeric array of <paramref name="perElement"/> components per element,
    /// and its element count; null and a count of 0 when the key is absent or its bytes are unusable.
    /// The length is checked before the type byte.
    /// </summary>
    private static byte[] LoadNumericBlock(string key, ArrayType type, int perElement, out int count)
    {
        count = 0;
        if (!store.HasKey(key)) return null;
        byte[] block = DecodeBase64(key, store.GetString(key));
        if (block == null) return null;
        if (block.Length == 0 || (block.Length - 1) % (4 * perElement) != 0)
        {
            LogCorrupt(key);
            return null;
        }
        if (block[0] != (byte)type)
        {
            Log.Error(key + " is not a " + type + " array");
            return null;
        }
        count = (block.Length - 1) / (4 * perElement);
        return block;
    }

    private static T[] Filled<T>(T value, int size)
    {
        var array = new T[size];
        Array.Fill(array, value);
        return array;
    }

    /// <summary>Logs key + " is a " + type name + " array" for the array stored under <paramref name="key"/>.</summary>
    public static void ShowArrayType(string key)
    {
        if (!store.HasKey(key)) return;
        string text = store.GetString(key);
        // A string array is header + "|" + body; its type byte is in the header.
        int bar = text.IndexOf('|');
        byte[] block = DecodeBase64(key, bar >= 0 ? text.Substring(0, bar) : text);
        if (block == null) return;
        if (block.Length == 0)
        {
            LogCorrupt(key);
            return;
        }
        Log.Info(key + " is a " + (ArrayType)block[0] + " array");
    }
}
