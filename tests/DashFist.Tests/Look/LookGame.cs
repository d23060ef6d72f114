using DashFist.Items;
using DashFist.Platform;
using DashFist.Tests.Support;

namespace DashFist.Tests.Look;

/// <summary>Store presets for a launch of the whole game: the belt, owned items and the stored equipment.</summary>
internal static class LookGame
{
    public static MemorySettingsStore Store(int belt = 0, string weapon = null, string hat = null, params string[] owned)
    {
        var store = new MemorySettingsStore();
        if (belt != 0) store.SetInt(SettingsKeys.storyLevel, belt);
        foreach (var id in owned) store.SetInt(SettingsKeys.ItemOwned(id), 1);
        if (weapon != null) store.SetString(SettingsKeys.currentWeapon, weapon);
        if (hat != null) store.SetString(SettingsKeys.currentHat, hat);
        return store;
    }

    /// <summary>The game after its first frame, when the item component has dressed the player.</summary>
    public static TestGame Launch(MemorySettingsStore store = null)
    {
        var game = new TestGame(store);
        game.Step();
        return game;
    }

    /// <summary>A position file whose pairs differ hand to hand, so a swapped hand shows.</summary>
    public const string LopsidedPositions = """
        {"weaponCategories": [
          {"id": "Dagger", "weapons": [{"EnglishName": "Twin Tantos",
            "rightPos": {"x": 0.01, "y": 0.02}, "rightRotZ": 10, "rightLocalScale": {"x": 1.1, "y": 1.2},
            "leftPos": {"x": 0.03, "y": 0.04}, "leftRotZ": 20, "leftLocalScale": {"x": 0.5, "y": 0.6}}]},
          {"id": "Fist", "weapons": [{"EnglishName": "Tiger Claws",
            "rightPos": {"x": 0.05, "y": 0.06}, "rightRotZ": 30, "rightLocalScale": {"x": 1.3, "y": 1.4},
            "leftPos": {"x": 0.07, "y": 0.08}, "leftRotZ": 40, "leftLocalScale": {"x": 0.7, "y": 0.8}}]}
        ],
        "hats": []}
        """;

    /// <summary>Indices of the weapon slots whose objects are shown.</summary>
    public static int[] ShownSlots(ItemManager items)
    {
        var shown = new List<int>();
        for (int i = 0; i < items.weaponSpriteRenderers.Length; i++)
            if (items.weaponSpriteRenderers[i].node.activeInHierarchy) shown.Add(i);
        return shown.ToArray();
    }
}
