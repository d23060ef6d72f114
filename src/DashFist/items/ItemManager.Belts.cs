using DashFist.Platform;

namespace DashFist.Items;

public sealed partial class ItemManager
{
    /// <summary>
    /// Belt colour per index: entry min(level − 1, 15) is the colour of belt level ≥ 1.
    /// Read from the shipped "Belts" file.
    /// </summary>
    public Color[] beltColors;

    /// <summary>The belt name of <paramref name="level"/>, "No" to "Black", "Shadow" outside 0..16.</summary>
    public string LevelToBeltString(int level) => BeltNames.Get(level);
}
