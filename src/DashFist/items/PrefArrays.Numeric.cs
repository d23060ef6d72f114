namespace DashFist.Items;

public static partial class PrefArrays
{
    public static bool SetIntArray(string key, int[] array)
    {
        byte[] block = NewBlock(ArrayType.Int32, array.Length);
        for (int i = 0; i < array.Length; i++) PutInt(block, i, array[i]);
        return StoreBlock(key, block);
    }

    /// <summary>The stored ints; empty when the key is absent or its text is unusable.</summary>
    public static int[] GetIntArray(string key)
    {
        byte[] block = LoadNumericBlock(key, ArrayType.Int32, 1, out int count);
        var result = new int[count];
        for (int i = 0; i < count; i++) result[i] = TakeInt(block, i);
        return result;
    }

    /// <summary>As <see cref="GetIntArray(string)"/>, but an absent key gives <paramref name="defaultSize"/> copies of <paramref name="defaultValue"/>.</summary>
    public static int[] GetIntArray(string key, int defaultValue, int defaultSize) =>
        store.HasKey(key) ? GetIntArray(key) : Filled(defaultValue, defaultSize);

    public static bool SetFloatArray(string key, float[] array)
    {
        byte[] block = NewBlock(ArrayType.Float, array.Length);
        for (int i = 0; i < array.Length; i++) PutFloat(block, i, array[i]);
        return StoreBlock(key, block);
    }

    /// <summary>The stored floats; empty when the key is absent or its text is unusable.</summary>
    public static float[] GetFloatArray(string key)
    {
        byte[] block = LoadNumericBlock(key, ArrayType.Float, 1, out int count);
        var result = new float[count];
        for (int i = 0; i < count; i++) result[i] = TakeFloat(block, i);
        return result;
    }

    public static float[] GetFloatArray(string key, float defaultValue, int defaultSize) =>
        store.HasKey(key) ? GetFloatArray(key) : Filled(defaultValue, defaultSize);
}
