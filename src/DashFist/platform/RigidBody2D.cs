#nullable enable

using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace DashFist.Platform;

/// <summary>
/// A loose object with a box collider. While <see cref="simulated"/> the node follows the
/// physics body (so it falls and tumbles); otherwise the body is taken out of the world and
/// the node is placed by the game. The node is drawn between the body's last two physics states,
/// so it moves smoothly however the frames fall between the fixed steps.
/// </summary>
public sealed class RigidBody2D : Component, IPhysicsStepListener
{
    /// <summary>Collider size, world units.</summary>
    public Vector2 size = new(0.3f, 0.1f);
    public float density = 1f;

    private Body? body;
    private bool simulatedField;
    /// <summary>The body's pose before the last step: physics coordinates and radians.</summary>
    private Vector2 previousPosition;
    private float previousAngle;
    /// <summary>True from placing the body until the next physics step: the state before is made up, and follows velocities set meanwhile.</summary>
    private bool placedSinceStep;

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
        get => body == null ? Vector2.Zero : scene.physics.ToWorldVelocity(body.LinearVelocity);
        set
        {
            if (body == null) return;
            body.LinearVelocity = scene.physics.ToPhysicsVelocity(value);
            if (placedSinceStep) PlaceStateBeforeStep();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => body == null ? 0f : body.AngularVelocity * 180f / MathF.PI;
        set
        {
            if (body == null) return;
            body.AngularVelocity = value * MathF.PI / 180f;
            if (placedSinceStep) PlaceStateBeforeStep();
        }
    }

    private void CreateBody()
    {
        var p = node.position;
        body = scene.physics.CreateDynamicBox(new Vector2(p.X, p.Y), node.rotation * MathF.PI / 180f, size.X, size.Y, density,
            PhysicsWorld.Layers.Item, 0);
        PlaceStateBeforeStep();
        scene.physics.AddStepListener(this);
    }

    private void DestroyBody()
    {
        scene.physics.RemoveStepListener(this);
        scene.physics.Remove(body);
        body = null;
    }

    void IPhysicsStepListener.BeforeStep() => BeforeStep();

    void IPhysicsStepListener.OriginShifted(Vector2 shift) => previousPosition -= shift;

    /// <summary>
    /// The state a step before the body was placed, going back along its velocity: the frames drawn
    /// before the next step then show it where it was placed, moving as it was set moving.
    /// </summary>
    private void PlaceStateBeforeStep()
    {
        if (body == null) return;
        previousPosition = scene.physics.PositionBeforeStep(body);
        previousAngle = scene.physics.AngleBeforeStep(body);
        placedSinceStep = true;
    }

    private void BeforeStep()
    {
        placedSinceStep = false;
        if (body == null) return;
        previousPosition = PhysicsWorld.ToVector(body.Position);
        previousAngle = body.Rotation;
    }

    protected internal override void LateUpdate()
    {
        if (body == null) return;
        float t = scene.physics.interpolation;
        var at = scene.physics.ToDrawnPoint(Vector2.Lerp(previousPosition, PhysicsWorld.ToVector(body.Position), t));
        float angle = previousAngle + (body.Rotation - previousAngle) * t;
        var p = node.position;
        node.position = new Vector3(at.X, at.Y, p.Z);
        node.rotation = angle * 180f / MathF.PI;
    }

    protected internal override void OnDestroy() => DestroyBody();
}
