#nullable enable

namespace DashFist.Platform;

/// <summary>
/// The persistent key-value store: one 32-bit int, float or string per key. Reading an
/// absent key (or a key of another type) gives the caller's default. Writes persist at once.
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>Whether changes reach lasting storage now; the interface tells the player when they do not.</summary>
    SaveState saveState { get; }
}
