using System.Numerics;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// A mountain range is made once and drifts past for as long as it lasts (hours at the ranges'
/// slow drift). Should its far end ever come within <see cref="viewReach"/> of the camera, the
/// range is taken back so that the camera stands <see cref="restartOffset"/> into it again.
/// </summary>
public sealed class MountainRewind : Component
{
    public MountainGenerator range;
    /// <summary>How far right of the camera the range must still reach, world units.</summary>
    public float viewReach = 60f;
    /// <summary>Where the camera stands in the range after a rewind, world units from its left end.</summary>
    public float restartOffset = 40f;

    protected internal override void LateUpdate()
    {
        if (range == null || range.vertices2D.Count < 2) return;
        float cameraX = scene.cameraNode.position.X;
        var p = range.node.position;
        if (p.X + range.vertices2D[^1].X >= cameraX + viewReach) return;
        range.node.position = new Vector3(cameraX - restartOffset, p.Y, p.Z);
    }
}
