using DashFist.Platform;

namespace DashFist.Items;

/// <summary>Loads an item's picture from the scene's resources.</summary>
internal static class ItemArt
{
    /// <summary>The sprite at <paramref name="path"/>, or null with a log line when it is missing.</summary>
    public static Sprite Load(string path, string what, bool expected)
    {
        var resources = ItemManager.instance?.scene.resources ?? Scene.current?.resources;
        if (resources == null) return null;
        if (!resources.Exists(path))
        {
            // The bare hands have no picture by design; anything else is missing art.
            if (expected) Log.Warning($"No sprite for {what} ({path}); it is drawn empty");
            return null;
        }
        return resources.LoadSprite(path);
    }
}
