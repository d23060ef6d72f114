using DashFist.Platform;

namespace DashFist.World;

/// <summary>A constant-speed mover along x: 10 × speed units per second while switched on.</summary>
public sealed class TestMovement : Component
{
    public float speed = 1f;
    public bool move = true;

    protected internal override void LateUpdate()
    {
        if (move) node.localPosition += new System.Numerics.Vector3(clock.deltaTime * 10f * speed, 0f, 0f);
    }
}
