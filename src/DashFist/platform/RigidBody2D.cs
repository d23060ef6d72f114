#nullable enable

using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace DashFist.Platform;

/// <summary>
/// A loose object with a box collider. While <see cref="simulated"/> the node follows the
/// physics body (so it falls and tumbles); otherwise the body is taken out of the world and
/// the node is placed by the game.
/// </summary>
public sealed class RigidBody2D : Component
{
    /// <summary>Collider size, world units.</summary>
    public Vector2 size = new(0.3f, 0.1f);
    public float density = 1f;

    private Body? body;
    private bool simulatedField;

    public bool simulated
    {
        get => simulatedField;
        set
        {
            if (simulatedField == value) return;
            simulatedField = value;
            if (value) CreateBody();
            else DestroyBody();
        }
    }

    public Vector2 velocity
    {
        get => body == null ? Vector2.Zero : PhysicsWorld.ToVector(body.LinearVelocity);
        set
        {
            if (body != null) body.LinearVelocity = PhysicsWorld.ToAether(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => body == null ? 0f : body.AngularVelocity * 180f / MathF.PI;
        set
        {
            if (body != null) body.AngularVelocity = value * MathF.PI / 180f;
        }
    }

    private void CreateBody()
    {
        var p = node.position;
        body = scene.physics.CreateDynamicBox(new Vector2(p.X, p.Y), node.rotation * MathF.PI / 180f, size.X, size.Y, density,
            PhysicsWorld.Layers.Item, 0);
    }

    private void DestroyBody()
    {
        scene.physics.Remove(body);
        body = null;
    }

    protected internal override void LateUpdate()
    {
        if (body == null) return;
        var p = node.position;
        node.position = new Vector3(body.Position.X, body.Position.Y, p.Z);
        node.rotation = body.Rotation * 180f / MathF.PI;
    }

    protected internal override void OnDestroy() => DestroyBody();
}
