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
/// simulates nothing. Physics runs ahead of the frame by less than one step, so the frame's
/// moment always lies between the last two physics states: what is drawn is interpolated
/// between them by <see cref="interpolation"/>, and moves smoothly at any frame rate.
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
    private short nextGroup = -1;
    private float lastStep = 1f / 60f;
    private readonly List<IPhysicsStepListener> stepListeners = new(64);

    /// <summary>Steps taken since the scene started.</summary>
    public long stepCount { get; private set; }

    /// <summary>
    /// Game seconds of the frames so far not yet simulated: between minus one step and 0, as
    /// physics is ahead of the frame (0 when the steps fell behind a long frame and caught up).
    /// </summary>
    public float accumulator { get; private set; }

    /// <summary>
    /// Where this frame's moment lies between the physics state before the last step (0) and
    /// after it (1). Drawing blends the two by this; at one step a frame it is 1.
    /// </summary>
    public float interpolation => Math.Clamp(1f + accumulator / lastStep, 0f, 1f);

    /// <param name="clock">The scene's clocks, which move the physics frame between placings; none keeps it still.</param>
    public PhysicsWorld(GameTime? clock = null)
    {
        this.clock = clock;
        // Continuous collision (time of impact) allocates on every resting contact with the
        // ground's edges; at our speeds (under 25 units/s, 60 steps/s) plain stepping does not
        // let a limb pass through the ground, so it stays off and landing bodies cost nothing.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        world = new AetherWorld(new AVec(0f, -14f));
    }

    /// <summary>
    /// World position of the physics coordinates' origin, world units. Physics runs in the frame of
    /// the drifting ground, so the ground stands still in it and bodies lying on it come to rest
    /// (and sleep) while the land carries them along; <see cref="frameVelocity"/> is how fast that
    /// frame moves through the world. Bodies' positions and velocities are physics coordinates:
    /// convert with <see cref="ToWorldPoint"/>, <see cref="ToPhysicsPoint"/> and the velocity pair,
    /// and draw a pose blended between two steps with <see cref="ToDrawnPoint"/>.
    /// </summary>
    public Vector2 frameOrigin => OriginAt(clock?.time ?? 0.0);
    /// <summary>World units per second the physics frame moves through the world.</summary>
    public Vector2 frameVelocity { get; private set; }

    // Where the frame was last placed and when (game-clock seconds): until it is placed again in
    // this frame, it is where its velocity has taken it since, so a body handed over earlier in the
    // frame than the ground moves stands where it was handed over.
    private readonly GameTime? clock;
    private Vector2 originAtMove;
    private double timeAtMove;
    /// <summary>
    /// Game-clock second the bodies' state stands at: physics runs ahead of the frame, and before
    /// this frame's steps it is still where the last frame left it.
    /// </summary>
    private double simulatedTime;

    private Vector2 OriginAt(double time) => originAtMove + frameVelocity * (float)(time - timeAtMove);

    /// <summary>Where the physics origin stood at the moment the bodies' state stands at, world units.</summary>
    private Vector2 simulatedOrigin => OriginAt(simulatedTime);

    /// <summary>
    /// Moves the physics frame: its origin now stands at <paramref name="origin"/> in the world and
    /// moves at <paramref name="velocity"/>. <paramref name="shift"/> moves the origin within the
    /// physics coordinates (all bodies are shifted by minus it), which keeps them small as the
    /// land drifts on for hours.
    /// </summary>
    public void MoveFrame(Vector2 origin, Vector2 velocity, Vector2 shift)
    {
        if (shift != Vector2.Zero)
        {
            world.ShiftOrigin(ToAether(shift));
            for (int i = 0; i < stepListeners.Count; i++) stepListeners[i].OriginShifted(shift);
        }
        originAtMove = origin;
        timeAtMove = clock?.time ?? 0.0;
        frameVelocity = velocity;
    }

    /// <summary>World position of a point of a body's current state (which physics has run ahead to).</summary>
    public Vector2 ToWorldPoint(AVec physicsPoint) => new Vector2(physicsPoint.X, physicsPoint.Y) + simulatedOrigin;
    /// <summary>Physics position to give a body that is to stand at <paramref name="worldPoint"/>.</summary>
    public AVec ToPhysicsPoint(Vector2 worldPoint) => ToAether(worldPoint - simulatedOrigin);
    /// <summary>World position, at this frame's moment, of a physics point blended between the last two steps by <see cref="interpolation"/>.</summary>
    public Vector2 ToDrawnPoint(Vector2 blendedPhysicsPoint) => blendedPhysicsPoint + frameOrigin;

    /// <summary>
    /// Where a body just placed stood one step before, physics coordinates: a step back along its
    /// velocity, so the first frames drawn between that and its state stand where it was placed.
    /// </summary>
    public Vector2 PositionBeforeStep(Body body) => ToVector(body.Position) - ToVector(body.LinearVelocity) * lastStep;
    /// <summary>The angle a body just placed had one step before, radians, going back along its spin.</summary>
    public float AngleBeforeStep(Body body) => body.Rotation - body.AngularVelocity * lastStep;
    public Vector2 ToWorldVelocity(AVec physicsVelocity) => new Vector2(physicsVelocity.X, physicsVelocity.Y) + frameVelocity;
    public AVec ToPhysicsVelocity(Vector2 worldVelocity) => ToAether(worldVelocity - frameVelocity);

    public Vector2 gravity
    {
        get => new(world.Gravity.X, world.Gravity.Y);
        set => world.Gravity = new AVec(value.X, value.Y);
    }

    internal void Advance(float gameDelta, float fixedStep)
    {
        // Paused, nothing moves and what is drawn stays where it was. Nothing is owed to the
        // frames after the pause: physics is never behind the frame, only up to a step ahead.
        if (gameDelta <= 0f || fixedStep <= 0f) return;
        lastStep = fixedStep;
        accumulator += gameDelta;
        int steps = 0;
        while (accumulator > 0f && steps < MaxStepsPerFrame)
        {
            for (int i = 0; i < stepListeners.Count; i++) stepListeners[i].BeforeStep();
            world.Step(fixedStep);
            accumulator -= fixedStep;
            steps++;
            stepCount++;
        }
        // Steps that could not be taken in time are dropped rather than owed to the next frames.
        if (accumulator > 0f) accumulator = 0f;
        simulatedTime = (clock?.time ?? 0.0) - accumulator;
    }

    /// <summary>Has <paramref name="listener"/> told before every step, so it can keep the state the step starts from.</summary>
    public void AddStepListener(IPhysicsStepListener listener)
    {
        if (!stepListeners.Contains(listener)) stepListeners.Add(listener);
    }

    public void RemoveStepListener(IPhysicsStepListener listener) => stepListeners.Remove(listener);

    /// <summary>A fresh negative collision group: fixtures sharing it never collide with each other.</summary>
    public short NewSelfIgnoringGroup() => nextGroup == short.MinValue ? nextGroup = -1 : nextGroup--;

    /// <summary>A box body at <paramref name="center"/> (world units), at rest in the world.</summary>
    public Body CreateDynamicBox(Vector2 center, float angleRadians, float width, float height, float density, Category category, short group)
    {
        var body = world.CreateBody(ToPhysicsPoint(center), angleRadians, BodyType.Dynamic);
        body.LinearVelocity = ToPhysicsVelocity(Vector2.Zero);
        var fixture = body.CreateRectangle(Math.Max(width, 0.02f), Math.Max(height, 0.02f), density, AVec.Zero);
        fixture.CollisionCategories = category;
        fixture.CollidesWith = Layers.Ground;
        fixture.CollisionGroup = group;
        fixture.Friction = 0.6f;
        fixture.Restitution = 0.1f;
        body.AngularDamping = 0.5f;
        return body;
    }

    /// <summary>A static ground made of a chain of line segments (world units) that only <paramref name="collidesWith"/> lands on.</summary>
    public Body CreateStaticChain(ReadOnlySpan<Vector2> points, Category collidesWith)
    {
        var body = CreateStaticChain(points);
        foreach (var fixture in body.FixtureList) fixture.CollidesWith = collidesWith;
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
        var joint = new RevoluteJoint(a, b, ToPhysicsPoint(worldAnchor), true)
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
        var anchor = ToPhysicsPoint(worldAnchor);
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
