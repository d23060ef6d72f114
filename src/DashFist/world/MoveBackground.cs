using System.Numerics;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>Drifts its object to the left at <see cref="speed"/> world units per second of game time.</summary>
public sealed class MoveBackground : Component
{
    public float speed;
    /// <summary>The last frame's step, world units.</summary>
    public float offsetX;

    protected internal override void Update()
    {
        offsetX = clock.deltaTime * speed;
        node.localPosition -= new Vector3(offsetX, 0f, 0f);
    }
}
