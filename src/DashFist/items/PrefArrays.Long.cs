namespace DashFist.Items;

public static partial class PrefArrays
{
    /// <summary>Stores a 64-bit value as two ints, key + "_lowBits" and key + "_highBits".</summary>
    public static void SetLong(string key, long value)
    {
        SplitLong(value, out int lowBits, out int highBits);
        store.SetInt(key + "_lowBits", lowBits);
        store.SetInt(key + "_highBits", highBits);
    }

    /// <summary>The stored 64-bit value; a missing half counts as 0.</summary>
    public static long GetLong(string key) => GetLong(key, 0L);

    /// <summary>The stored 64-bit value; a missing half is taken from <paramref name="defaultValue"/>.</summary>
    public static long GetLong(string key, long defaultValue)
    {
        SplitLong(defaultValue, out int lowBits, out int highBits);
        lowBits = store.GetInt(key + "_lowBits", lowBits);
        highBits = store.GetInt(key + "_highBits", highBits);
        return (long)(uint)lowBits | ((long)highBits << 32);
    }

    /// <summary>The low and high 32 bits of <paramref name="input"/>, each read as a signed int.</summary>
    public static void SplitLong(long input, out int lowBits, out int highBits)
    {
        lowBits = unchecked((int)input);
        highBits = (int)(input >> 32);
    }
}
