namespace DashFist.World;

/// <summary>The surface of a collider: how much it grips and how much it bounces.</summary>
public sealed class PhysicsMaterial
{
    public float friction = 0.8f;
    public float bounciness = 0.05f;
}
