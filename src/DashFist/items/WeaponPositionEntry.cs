using System.Numerics;

namespace DashFist.Items;

/// <summary>One weapon entry of the item position file, every node read (missing ones as 0).</summary>
internal sealed class WeaponPositionEntry
{
    public string EnglishName;
    public Vector2 Pos, LocalScale;
    public float RotZ;
    public Vector2 rightPos, rightLocalScale, leftPos, leftLocalScale;
    public float rightRotZ, leftRotZ;
}
