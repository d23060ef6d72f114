#nullable enable

using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace DashFist.Platform;

/// <summary>
/// The 2D physics world (world units, seconds). Steps at a fixed rate from an accumulator
/// fed with game time, at most <see cref="MaxStepsPerFrame"/> steps a frame; a frozen clock
/// simulates nothing.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>What a fixture is: the ground, a body part of a rag doll, or a loose item.</summary>
    public static class Layers
    {
        public const Category Ground = Category.Cat1;
        public const Category Limb = Category.Cat2;
        public const Category Item = Category.Cat3;
    }

    public const int MaxStepsPerFrame = 4;

    public readonly AetherWorld world;
    private float accumulator;
    private short nextGroup = -1;

    /// <summary>Steps taken since the scene started.</summary>
    public long stepCount { get; private set; }

    public PhysicsWorld()
    {
        // Continuous collision (time of impact) allocates on every resting contact with the
        // ground's edges; at our speeds (under 25 units/s, 60 steps/s) plain stepping does not
        // let a limb pass through the ground, so it stays off and landing bodies cost nothing.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        world = new AetherWorld(new AVec(0f, -14f));
    }

    public Vector2 gravity
    {
        get => new(world.Gravity.X, world.Gravity.Y);
        set => world.Gravity = new AVec(value.X, value.Y);
    }

    internal void Advance(float gameDelta, float fixedStep)
    {
        if (gameDelta <= 0f)
        {
            // Paused: what was left over belongs to the frames before the pause, not after it.
            accumulator = 0f;
            return;
        }
        accumulator += gameDelta;
        int steps = 0;
        while (accumulator >= fixedStep && steps < MaxStepsPerFrame)
        {
            world.Step(fixedStep);
            accumulator -= fixedStep;
            steps++;
            stepCount++;
        }
        if (steps == MaxStepsPerFrame) accumulator = 0f;
    }

    /// <summary>A fresh negative collision group: fixtures sharing it never collide with each other.</summary>
    public short NewSelfIgnoringGroup() => nextGroup == short.MinValue ? nextGroup = -1 : nextGroup--;

    public Body CreateDynamicBox(Vector2 center, float angleRadians, float width, float height, float density, Category category, short group)
    {
        var body = world.CreateBody(new AVec(center.X, center.Y), angleRadians, BodyType.Dynamic);
        var fixture = body.CreateRectangle(Math.Max(width, 0.02f), Math.Max(height, 0.02f), density, AVec.Zero);
        fixture.CollisionCategories = category;
        fixture.CollidesWith = Layers.Ground;
        fixture.CollisionGroup = group;
        fixture.Friction = 0.6f;
        fixture.Restitution = 0.1f;
        body.AngularDamping = 0.5f;
        return body;
    }

    /// <summary>A static ground made of a chain of line segments (world units).</summary>
    public Body CreateStaticChain(ReadOnlySpan<Vector2> points)
    {
        var body = world.CreateBody(AVec.Zero, 0f, BodyType.Static);
        var verts = new nkast.Aether.Physics2D.Common.Vertices(points.Length);
        foreach (var p in points) verts.Add(new AVec(p.X, p.Y));
        var fixture = body.CreateChainShape(verts);
        fixture.CollisionCategories = Layers.Ground;
        fixture.CollidesWith = Category.All;
        fixture.Friction = 0.8f;
        return body;
    }

    public RevoluteJoint Pin(Body a, Body b, Vector2 worldAnchor, float lowerRadians, float upperRadians)
    {
        var joint = new RevoluteJoint(a, b, new AVec(worldAnchor.X, worldAnchor.Y), true)
        {
            LimitEnabled = true,
            CollideConnected = false,
        };
        joint.SetLimits(lowerRadians, upperRadians);
        world.Add(joint);
        return joint;
    }

    /// <summary>
    /// Puts a joint made by <see cref="Pin"/> back into the world, pinned anew at
    /// <paramref name="worldAnchor"/> in the bodies' current pose (a pooled rag doll reuses its joints).
    /// </summary>
    public void Repin(RevoluteJoint joint, Vector2 worldAnchor, float lowerRadians, float upperRadians)
    {
        var anchor = new AVec(worldAnchor.X, worldAnchor.Y);
        joint.LocalAnchorA = joint.BodyA.GetLocalPoint(anchor);
        joint.LocalAnchorB = joint.BodyB.GetLocalPoint(anchor);
        joint.ReferenceAngle = joint.BodyB.Rotation - joint.BodyA.Rotation;
        joint.SetLimits(lowerRadians, upperRadians);
        if (joint.World == null) world.Add(joint);
    }

    public void Remove(Body? body)
    {
        if (body != null && body.World == world) world.Remove(body);
    }

    public void Remove(Joint? joint)
    {
        if (joint != null && joint.World == world) world.Remove(joint);
    }

    public static Vector2 ToVector(AVec v) => new(v.X, v.Y);
    public static AVec ToAether(Vector2 v) => new(v.X, v.Y);
}
