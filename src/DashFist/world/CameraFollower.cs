using System.Numerics;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// Keeps its object at the camera's x (and, if asked, y) plus an offset, world units: for layers
/// so far away that they should not slide when the fighter moves, and for effects bound to the view.
/// </summary>
public sealed class CameraFollower : Component
{
    public Vector2 offset;
    public bool followY;

    protected internal override void LateUpdate() => Follow();

    protected internal override void Start() => Follow();

    private void Follow()
    {
        var cam = scene.cameraNode.position;
        var p = node.position;
        node.position = new Vector3(cam.X + offset.X, followY ? cam.Y + offset.Y : p.Y, p.Z);
    }
}
