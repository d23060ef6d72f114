using System.Numerics;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>Records where a background layer and its mover started; it does nothing per frame.</summary>
public sealed class BackgroundLayer : Component
{
    public Node mover;
    public Vector3 offset;
    public Vector3 camOffset;
    public float originalY;
    public float parallaxFactor;
    public bool zoomEffectOn;
    public bool bgTrees;
    /// <summary>The camera's depth at the first frame, world units.</summary>
    public float zoomOffset;
    public Vector3 startingOffset;

    protected internal override void Start()
    {
        zoomOffset = scene.cameraNode.position.Z;
        camOffset = mover != null ? mover.position : Vector3.Zero;
        offset = node.localPosition;
        originalY = camOffset.Y;
    }
}
