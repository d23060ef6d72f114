using System.Numerics;

namespace DashFist.Items;

/// <summary>Where a hat's sprite sits on the head: position (world units), rotation (degrees), scale.</summary>
public struct HatPlacement
{
    public Vector3 pos;
    public float rotZ;
    public Vector3 scale;
    /// <summary>An entry of the position file matched the hat; without one the hat keeps its last placement.</summary>
    public bool found;
}
