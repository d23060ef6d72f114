using System.Numerics;
using DashFist.Platform;

namespace DashFist.Items;

// A single vector, rotation or colour is kept as a plain Float array of its components,
// not under its own array code.
public static partial class PrefArrays
{
    public static bool SetVector2(string key, Vector2 value) => SetFloatArray(key, [value.X, value.Y]);

    public static bool SetVector3(string key, Vector3 value) => SetFloatArray(key, [value.X, value.Y, value.Z]);

    public static bool SetQuaternion(string key, Quaternion value) =>
        SetFloatArray(key, [value.X, value.Y, value.Z, value.W]);

    public static bool SetColor(string key, Color value) => SetFloatArray(key, [value.r, value.g, value.b, value.a]);

    /// <summary>The stored vector; the zero vector when fewer than 2 components are stored.</summary>
    public static Vector2 GetVector2(string key)
    {
        float[] c = GetFloatArray(key);
        return c.Length < 2 ? Vector2.Zero : new Vector2(c[0], c[1]);
    }

    public static Vector2 GetVector2(string key, Vector2 defaultValue) =>
        store.HasKey(key) ? GetVector2(key) : defaultValue;

    /// <summary>The stored vector; the zero vector when fewer than 3 components are stored.</summary>
    public static Vector3 GetVector3(string key)
    {
        float[] c = GetFloatArray(key);
        return c.Length < 3 ? Vector3.Zero : new Vector3(c[0], c[1], c[2]);
    }

    public static Vector3 GetVector3(string key, Vector3 defaultValue) =>
        store.HasKey(key) ? GetVector3(key) : defaultValue;

    /// <summary>The stored rotation; the identity (0, 0, 0, 1) when fewer than 4 components are stored.</summary>
    public static Quaternion GetQuaternion(string key)
    {
        float[] c = GetFloatArray(key);
        return c.Length < 4 ? Quaternion.Identity : new Quaternion(c[0], c[1], c[2], c[3]);
    }

    public static Quaternion GetQuaternion(string key, Quaternion defaultValue) =>
        store.HasKey(key) ? GetQuaternion(key) : defaultValue;

    /// <summary>The stored colour; (0, 0, 0, 0) when fewer than 4 components are stored.</summary>
    public static Color GetColor(string key)
    {
        float[] c = GetFloatArray(key);
        return c.Length < 4 ? new Color(0f, 0f, 0f, 0f) : new Color(c[0], c[1], c[2], c[3]);
    }

    public static Color GetColor(string key, Color defaultValue) =>
        store.HasKey(key) ? GetColor(key) : defaultValue;
}
