#nullable enable

namespace DashFist.Platform;

/// <summary>A settings store kept in memory only (tests, and the fallback when no file can be written).</summary>
public class MemorySettingsStore : ISettingsStore
{
    protected readonly Dictionary<string, int> ints = new();
    protected readonly Dictionary<string, float> floats = new();
    protected readonly Dictionary<string, string> strings = new();

    /// <summary>Number of writes so far (set or delete).</summary>
    public int writeCount { get; private set; }

    /// <summary>What the host says of a store kept in memory (<see cref="SaveState.Saving"/> unless told); a file-backed store reports its own.</summary>
    public SaveState saveState { get; protected set; }

    public MemorySettingsStore(SaveState saveState = SaveState.Saving) => this.saveState = saveState;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        floats.Remove(key);
        strings.Remove(key);
        ints[key] = value;
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        ints.Remove(key);
        strings.Remove(key);
        floats[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        floats.Remove(key);
        strings[key] = value ?? "";
        Changed();
    }

    public void DeleteKey(string key)
    {
        bool removed = ints.Remove(key) | floats.Remove(key) | strings.Remove(key);
        if (removed) Changed();
    }

    private void Changed()
    {
        writeCount++;
        Persist();
    }

    /// <summary>Called after every change; a file-backed store writes itself here.</summary>
    protected virtual void Persist() { }
}
