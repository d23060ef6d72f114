#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>A named point fixed to a bone (the head point, the belt knot, blade anchors).</summary>
public sealed class NamedPoint
{
    public string name = "";
    public int boneIndex;
    public Vector2 offset;
    public float rotation;
}
