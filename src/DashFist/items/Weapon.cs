using System.Globalization;
using System.Numerics;
using DashFist.Platform;
using DashFist.Progression;

namespace DashFist.Items;

/// <summary>One weapon of the catalog.</summary>
public sealed class Weapon
{
    /// <summary>Display name in the language of the file it came from.</summary>
    public string EnglishName;
    /// <summary>Belt level from which the weapon may be used; 0 or less: from the start.</summary>
    public int unlockLevel;
    public WeaponCategory category;
    /// <summary>Position within its kind, 0-based.</summary>
    public int index;
    /// <summary>Position across all kinds in file order.</summary>
    public int totalIndex;
    /// <summary>Lower-case kind id followed by <see cref="index"/>, e.g. "dagger2".</summary>
    public string id;
    /// <summary>"Items/Weapons/" + id; null when the art is missing.</summary>
    public Sprite sprite;
    /// <summary>Blade ends in the sprite's local space, world units from the pivot.</summary>
    public Vector2 startPos, endPos;
    public bool isOwned;

    /// <summary>The id a weapon at <paramref name="index"/> of <paramref name="category"/> gets.</summary>
    public static string MakeId(WeaponCategory category, int index) =>
        category.id.ToLowerInvariant() + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Finishes the weapon once the file is read: id, ownership (counted in
    /// <see cref="ItemManager.itemCount"/>), sprite and blade ends.
    /// </summary>
    public void Instantiate(WeaponCategory category, int index)
    {
        this.index = index;
        this.category = category;
        id = MakeId(category, index);

        // The bare hands (first weapon of the first kind) are always owned and never stored.
        bool bareHands = category.index == 0 && index == 0;
        isOwned = bareHands || PrefArrays.GetBool(SettingsKeys.ItemOwned(id));
        if (isOwned && ItemManager.instance != null) ItemManager.instance.itemCount++;

        sprite = ItemArt.Load("Items/Weapons/" + id, "weapon " + id, !bareHands);
        ComputeBladeEnds();
    }

    /// <summary>
    /// The art marks the blade with its border frame: one end at the lower-right inner corner,
    /// the other at the upper-left inner corner; 100 pixels per world unit, relative to the pivot.
    /// </summary>
    private void ComputeBladeEnds()
    {
        if (sprite == null)
        {
            startPos = Vector2.Zero;
            endPos = Vector2.Zero;
            return;
        }
        const float ppu = Sprite.PixelsPerUnit;
        float w = sprite.width, h = sprite.height;
        Vector4 b = sprite.border; // left, bottom, right, top
        Vector2 p = sprite.pivot;
        startPos = new Vector2((w - b.Z) / ppu - p.X / ppu, b.Y / ppu - p.Y / ppu);
        endPos = new Vector2(b.X / ppu - p.X / ppu, (h - b.W) / ppu - p.Y / ppu);
    }

    /// <summary>Marks the weapon owned, stores the flag and counts it once.</summary>
    public void Own()
    {
        // Counting only a newly owned weapon keeps itemCount equal to the owned items even
        // when a prize turns out to be one the player already had.
        if (!isOwned && ItemManager.instance != null) ItemManager.instance.itemCount++;
        isOwned = true;
        PrefArrays.SetBool(SettingsKeys.ItemOwned(id), true);
    }

    /// <summary>Owned, and the player's belt has reached the unlock level.</summary>
    public bool IsOwned() => isOwned && (unlockLevel < 1 || unlockLevel <= CurrentBelt());

    public string GetName() => EnglishName;

    internal static int CurrentBelt() => StoryManager.instance != null ? StoryManager.instance.level : 0;

    public override string ToString() => id;
}
