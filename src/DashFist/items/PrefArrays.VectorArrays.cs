/*
 * Stores arrays of multi-component values by flattening each element into consecutive floats and
 * restores them in the same order. Setters size a block, fill it and pass it to StoreBlock, which
 * overwrites the key with Base64 text. Getters rely on LoadNumericBlock to check length and type
 * before any component is read, so setter and getter must agree on type code, components per
 * element and order. Overloads taking a default use it only for an absent key; a present but
 * unusable entry still gives an empty array.
 */
using System.Numerics;
using DashFist.Platform;

namespace DashFist.Items;

// Arrays of vectors, rotations and colours: each element is its components in a row
// (x, y[, z[, w]] or r, g, b, a), under the element type's own code.
public static partial class PrefArrays
{
    public static bool SetVector2Array(string key, Vector2[] array)
    {
        // Three vectors need 6 components, so the block is 1 + 4 * 6 = 25 bytes; an empty array
        // still stores its type byte.
        byte[] block = NewBlock(ArrayType.Vector2, 2 * array.Length);
        for (int i = 0; i < array.Length; i++)
        {
            PutFloat(block, 2 * i, array[i].X);
            // For i = 2 this is component 5, written at byte 1 + 4 * 5 = 21.
            PutFloat(block, 2 * i + 1, array[i].Y);
        }
        return StoreBlock(key, block);
    }

    public static Vector2[] GetVector2Array(string key)
    {
        // On failure block is null but count is 0, so the loop below never touches it.
        byte[] block = LoadNumericBlock(key, ArrayType.Vector2, 2, out int count);
        var result = new Vector2[count];
        for (int i = 0; i < count; i++)
            result[i] = new Vector2(TakeFloat(block, 2 * i), TakeFloat(block, 2 * i + 1));
        return result;
    }

    /// <summary>
    /// A stored empty array counts as present and comes back empty, not filled with the default.
    /// </summary>
    public static Vector2[] GetVector2Array(string key, Vector2 defaultValue, int defaultSize) =>
        store.HasKey(key) ? GetVector2Array(key) : Filled(defaultValue, defaultSize);

    public static bool SetVector3Array(string key, Vector3[] array)
    {
        byte[] block = NewBlock(ArrayType.Vector3, 3 * array.Length);
        for (int i = 0; i < array.Length; i++)
        {
            PutFloat(block, 3 * i, array[i].X);
            PutFloat(block, 3 * i + 1, array[i].Y);
            PutFloat(block, 3 * i + 2, array[i].Z);
        }
        return StoreBlock(key, block);
    }

    public static Vector3[] GetVector3Array(string key)
    {
        // Two Vector3 elements take 25 bytes, just like three Vector2 elements; the length check
        // accepts either, and only the type byte tells them apart.
        byte[] block = LoadNumericBlock(key, ArrayType.Vector3, 3, out int count);
        var result = new Vector3[count];
        for (int i = 0; i < count; i++)
            result[i] = new Vector3(TakeFloat(block, 3 * i), TakeFloat(block, 3 * i + 1), TakeFloat(block, 3 * i + 2));
        return result;
    }

    public static Vector3[] GetVector3Array(string key, Vector3 defaultValue, int defaultSize) =>
        store.HasKey(key) ? GetVector3Array(key) : Filled(defaultValue, defaultSize);

    public static bool SetQuaternionArray(string key, Quaternion[] array)
    {
        // Four floats make 16 bytes per element, the same layout as a colour, so the type code
        // must stay distinct.
        byte[] block = NewBlock(ArrayType.Quaternion, 4 * array.Length);
        for (int i = 0; i < array.Length; i++)
        {
            PutFloat(block, 4 * i, array[i].X);
            PutFloat(block, 4 * i + 1, array[i].Y);
            PutFloat(block, 4 * i + 2, array[i].Z);
            // W goes last, matching the argument order the getter passes to the constructor.
            PutFloat(block, 4 * i + 3, array[i].W);
        }
        return StoreBlock(key, block);
    }

    public static Quaternion[] GetQuaternionArray(string key)
    {
        byte[] block = LoadNumericBlock(key, ArrayType.Quaternion, 4, out int count);
        var result = new Quaternion[count];
        for (int i = 0; i < count; i++)
            result[i] = new Quaternion(TakeFloat(block, 4 * i), TakeFloat(block, 4 * i + 1),
                TakeFloat(block, 4 * i + 2), TakeFloat(block, 4 * i + 3));
        return result;
    }

    public static Quaternion[] GetQuaternionArray(string key, Quaternion defaultValue, int defaultSize) =>
        store.HasKey(key) ? GetQuaternionArray(key) : Filled(defaultValue, defaultSize);

    public static bool SetColorArray(string key, Color[] array)
    {
        byte[] block = NewBlock(ArrayType.Color, 4 * array.Length);
        for (int i = 0; i < array.Length; i++)
        {
            PutFloat(block, 4 * i, array[i].r);
            PutFloat(block, 4 * i + 1, array[i].g);
            PutFloat(block, 4 * i + 2, array[i].b);
            PutFloat(block, 4 * i + 3, array[i].a);
        }
        return StoreBlock(key, block);
    }

    public static Color[] GetColorArray(string key)
    {
        // The bytes after the type code must be a multiple of 16, otherwise the whole array is
        // rejected rather than cut short.
        byte[] block = LoadNumericBlock(key, ArrayType.Color, 4, out int count);
        var result = new Color[count];
        for (int i = 0; i < count; i++)
            result[i] = new Color(TakeFloat(block, 4 * i), TakeFloat(block, 4 * i + 1),
                TakeFloat(block, 4 * i + 2), TakeFloat(block, 4 * i + 3));
        return result;
    }

    public static Color[] GetColorArray(string key, Color defaultValue, int defaultSize) =>
        store.HasKey(key) ? GetColorArray(key) : Filled(defaultValue, defaultSize);
}
