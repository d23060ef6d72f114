using DashFist.Platform;

namespace DashFist.Items;

/// <summary>
/// Richer values kept in the settings store: booleans as ints, and typed arrays as
/// Base64 text with a type byte in front.
/// </summary>
public static partial class PrefArrays
{
    /// <summary>The store the game writes to; set when the scene is built.</summary>
    public static ISettingsStore store = new MemorySettingsStore();

    /// <summary>Stores 1 for true and 0 for false.</summary>
    public static bool SetBool(string name, bool value)
    {
        store.SetInt(name, value ? 1 : 0);
        return true;
    }

    /// <summary>True exactly when the stored int is 1; false when absent.</summary>
    public static bool GetBool(string name) => store.GetInt(name, 0) == 1;

    /// <summary>True exactly when the stored int is 1; <paramref name="defaultValue"/> when absent.</summary>
    public static bool GetBool(string name, bool defaultValue) =>
        store.HasKey(name) ? store.GetInt(name, 0) == 1 : defaultValue;
}
