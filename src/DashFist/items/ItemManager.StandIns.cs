using DashFist.Platform;

namespace DashFist.Items;

// Item menu operations the other components already call. They do their minimal part here
// until the menu work replaces them.
public sealed partial class ItemManager
{
    /// <summary>The item menu is open.</summary>
    public bool itemMenuOpen;

    /// <summary>Closes the item menu; the menu itself is not built yet, so only the flag goes.</summary>
    public void CloseItemMenu() => itemMenuOpen = false;

    /// <summary>The ranking button: opens the platform ranking through the publisher SDK.</summary>
    public void OpenRank() => Services.GameSdkBridge.Instance.openRank();
}
