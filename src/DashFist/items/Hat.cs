using DashFist.Platform;

namespace DashFist.Items;

/// <summary>One hat of the catalog.</summary>
public sealed class Hat
{
    /// <summary>Display name in the language of the file it came from.</summary>
    public string EnglishName;
    /// <summary>Hat id from the file, e.g. "hat0" (the default) or "viking".</summary>
    public string id;
    /// <summary>Belt level from which the hat may be used; 0 or less: from the start.</summary>
    public int unlockLevel;
    /// <summary>Position in the file, 0-based.</summary>
    public int index;
    /// <summary>"Items/Hats/" + id; null when the art is missing.</summary>
    public Sprite sprite;
    public bool isOwned;

    /// <summary>Finishes the hat once the file is read: ownership (counted) and sprite.</summary>
    public void Instantiate(int index)
    {
        this.index = index;
        isOwned = index == 0 || PrefArrays.GetBool(SettingsKeys.ItemOwned(id));
        if (isOwned && ItemManager.instance != null) ItemManager.instance.itemCount++;
        sprite = ItemArt.Load("Items/Hats/" + id, "hat " + id, true);
    }

    /// <summary>Marks the hat owned, stores the flag and counts it once.</summary>
    public void Own()
    {
        if (!isOwned && ItemManager.instance != null) ItemManager.instance.itemCount++;
        isOwned = true;
        PrefArrays.SetBool(SettingsKeys.ItemOwned(id), true);
    }

    /// <summary>Owned, and the player's belt has reached the unlock level.</summary>
    public bool IsOwned() => isOwned && (unlockLevel < 1 || unlockLevel <= Weapon.CurrentBelt());

    public string GetName() => EnglishName;

    public override string ToString() => id;
}
