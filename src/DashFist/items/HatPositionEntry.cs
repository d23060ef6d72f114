using System.Numerics;

namespace DashFist.Items;

/// <summary>One hat entry of the item position file (missing nodes read as 0).</summary>
internal sealed class HatPositionEntry
{
    public string id;
    public Vector2 Pos, LocalScale;
    public float RotZ;
}
