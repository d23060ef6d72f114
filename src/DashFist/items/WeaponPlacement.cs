using System.Numerics;

namespace DashFist.Items;

/// <summary>
/// Where a weapon's sprite sits on a fighter: position (world units, z 0), rotation (degrees
/// about the screen axis) and scale (z 1) for the right hand, and for a paired weapon the left.
/// A single weapon uses the right triple. All zero when the position file has no entry.
/// </summary>
public struct WeaponPlacement
{
    public Vector3 pR;
    public float rR;
    public Vector3 sR;
    public Vector3 pL;
    public float rL;
    public Vector3 sL;
    /// <summary>An entry of the position file matched the weapon.</summary>
    public bool found;
}
