using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;

namespace DashFist.Tests.Items;

/// <summary>
/// A headless scene holding the story and item components, with an in-memory store, the
/// shipped resources (or a given library) and the log recorded. Dispose restores the log.
/// </summary>
internal sealed class ItemScene : HeadlessDriver, IDisposable
{
    public readonly MemorySettingsStore store = new();
    public readonly ResourceLibrary resources;
    public readonly RecordingLogSink log = new();
    public readonly DeviceInfo device = new();
    public StoryManager story;
    public ItemManager items;
    private readonly ILogSink previousSink;

    public ItemScene(SystemLanguage language = SystemLanguage.English, ResourceLibrary resources = null)
    {
        device.systemLanguage = language;
        this.resources = resources ?? ResourceLibrary.FromDefaultFolder();
        previousSink = Log.sink;
        Log.sink = log;
    }

    /// <summary>Stores the item as owned, the way an earlier session would have.</summary>
    public ItemScene Owning(params string[] ids)
    {
        foreach (var id in ids) store.SetInt(SettingsKeys.ItemOwned(id), 1);
        return this;
    }

    public ItemScene Equipped(string weaponId, string hatId)
    {
        if (weaponId != null) store.SetString(SettingsKeys.currentWeapon, weaponId);
        if (hatId != null) store.SetString(SettingsKeys.currentHat, hatId);
        return this;
    }

    /// <summary>Builds the scene: the story component first (it loads the belt), then the items.</summary>
    public ItemManager Start(int beltLevel = 0)
    {
        if (beltLevel != 0) store.SetInt(SettingsKeys.storyLevel, beltLevel);
        PrefArrays.store = store;
        scene = new Scene(new SceneServices { store = store, device = device, resources = resources });
        story = scene.CreateNode("Story").AddComponent<StoryManager>();
        items = scene.CreateNode("Items").AddComponent<ItemManager>();
        return items;
    }

    public bool Logged(string fragment)
    {
        foreach (var (_, line) in log.lines)
            if (line.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public int LoggedCount(string fragment)
    {
        int n = 0;
        foreach (var (_, line) in log.lines)
            if (line.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose() => Log.sink = previousSink;
}
