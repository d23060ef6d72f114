using DashFist.Platform;
using DashFist.Progression;

namespace DashFist.Items;

public sealed partial class ItemManager
{
    /// <summary>
    /// Belt colour per index: entry min(level − 1, 15) is the colour of belt level ≥ 1.
    /// Read from the shipped "Belts" file.
    /// </summary>
    public Color[] beltColors;
    /// <summary>The belt on the player fighter.</summary>
    public KungfuBelt kungfuBelt;
    /// <summary>Builds the belt object anew.</summary>
    public BeltTemplate beltPrefab;

    /// <summary>The belt name of <paramref name="level"/>, "No" to "Black", "Shadow" outside 0..16.</summary>
    public string LevelToBeltString(int level) => BeltNames.Get(level);

    /// <summary>
    /// Rebuilds the player's belt in the colours of the current belt level: none at level 0;
    /// otherwise colour index c = min(level − 1, 15), and a black stripe when c is even and
    /// above 0 (the belts whose names end in "Black").
    /// </summary>
    public void UpdateBelt()
    {
        if (kungfuBelt == null || beltPrefab == null) return;
        var target = kungfuBelt.boneFollower?.skeletonAnimation;
        scene.Destroy(kungfuBelt.node);
        kungfuBelt = null;
        if (target == null) return;
        kungfuBelt = beltPrefab.Instantiate(target);

        int level = StoryManager.instance != null ? StoryManager.instance.level : 0;
        if (level <= 0)
        {
            kungfuBelt.SetVisible(false);
            return;
        }
        kungfuBelt.SetVisible(true);
        int c = BeltColorIndex(level);
        var main = beltColors[c];
        kungfuBelt.SetMainColorWithRim(main);
        kungfuBelt.SetAltColor(HasBlackStripe(c) ? Color.black : main);
    }

    /// <summary>Colour index of belt level ≥ 1: min(level − 1, 15).</summary>
    public static int BeltColorIndex(int level) => Math.Min(level - 1, BeltPalette.count - 1);

    /// <summary>Colour indices 2, 4, …, 14 are the belts with a black stripe.</summary>
    public static bool HasBlackStripe(int colorIndex) => colorIndex > 0 && colorIndex % 2 == 0;
}
