#nullable enable

using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace DashFist.Platform;

/// <summary>
/// Hands a skeleton over to physics: each rag doll bone of the rig becomes a box body in the
/// bone's current pose, pinned to its parent with joint limits. While applied, those bones
/// follow their bodies, blended with the animation by <see cref="mix"/> (1 = physics only). The
/// bones are posed between the bodies' last two physics states (<see cref="PhysicsWorld.interpolation"/>),
/// so a falling body moves smoothly however the frames fall between the fixed steps.
/// </summary>
public sealed class SkeletonRagdoll2D : Component, IPhysicsStepListener
{
    public SkeletonAnimation? skeletonAnimation;
    /// <summary>
    /// The parts land on the ground colliders. Off, a body falls through them and out of view:
    /// resting contacts with the ground's edges cost the physics engine garbage every step.
    /// Read when the bodies are made (the first <see cref="Apply"/>).
    /// </summary>
    public bool collidesWithGround = true;

    // One slot per bone of the rig, made on the first Apply; bones without a part have none.
    private Body?[]? bodies;
    private RevoluteJoint?[]? joints;
    private float[]? lengths;
    /// <summary>
    /// Each part's world frame at hand-over with its turn taken out: mirroring and any squash
    /// the clip had then. The body turns this frame afterwards, so the pose does not jump.
    /// </summary>
    private Affine2[]? handOverFrames;
    /// <summary>Each body's pose before the last physics step: physics coordinates and radians.</summary>
    private Vector2[]? previousPositions;
    private float[]? previousAngles;
    private short group;
    /// <summary>True from the hand-over until the next physics step: the states before are made up, and follow velocities set meanwhile.</summary>
    private bool placedSinceStep;
    private bool applied;
    private int rootIndex = -1;
    private float mixTarget, mixSpeed;

    public bool isActive => applied;

    public float mix
    {
        get => skeletonAnimation?.skeleton?.overrideMix ?? 0f;
        set
        {
            var s = skeletonAnimation?.skeleton;
            if (s != null) s.overrideMix = Math.Clamp(value, 0f, 1f);
        }
    }

    protected internal override void Start()
    {
        skeletonAnimation ??= node.GetComponent<SkeletonAnimation>();
        if (skeletonAnimation != null) skeletonAnimation.ragdoll = this;
    }

    private void Bind()
    {
        skeletonAnimation ??= node.GetComponent<SkeletonAnimation>();
        if (skeletonAnimation != null) skeletonAnimation.ragdoll = this;
    }

    /// <summary>
    /// Places the bodies in the current pose and lets physics take over. Bodies are made on the
    /// first call and reused afterwards, so a pooled enemy falls again without new bodies.
    /// </summary>
    public void Apply()
    {
        Bind();
        var animation = skeletonAnimation;
        var skel = animation?.skeleton;
        if (animation == null || skel == null || applied) return;
        animation.UpdateWorld();
        var parts = skel.data.ragdoll;
        if (bodies == null || joints == null || lengths == null || handOverFrames == null)
        {
            bodies = new Body[skel.bones.Length];
            joints = new RevoluteJoint[skel.bones.Length];
            lengths = new float[skel.bones.Length];
            handOverFrames = new Affine2[skel.bones.Length];
            previousPositions = new Vector2[skel.bones.Length];
            previousAngles = new float[skel.bones.Length];
            group = scene.physics.NewSelfIgnoringGroup();
            scene.physics.AddStepListener(this);
        }
        rootIndex = parts.Count > 0 ? parts[0].boneIndex : -1;
        foreach (var part in parts)
        {
            var bone = skel.bones[part.boneIndex];
            var w = bone.world;
            float length = Math.Max(bone.data.length * Math.Abs(w.ScaleX), 0.05f);
            var axis = w.TransformVector(Vector2.UnitX);
            axis = axis.LengthSquared() > 1e-8f ? Vector2.Normalize(axis) : Vector2.UnitX;
            var origin = new Vector2(w.tx, w.ty);
            var center = origin + axis * (length / 2f);
            float angle = MathF.Atan2(axis.Y, axis.X);
            var body = bodies[part.boneIndex];
            if (body == null)
            {
                body = scene.physics.CreateDynamicBox(center, angle, length, part.thickness, part.density,
                    PhysicsWorld.Layers.Limb, group);
                body.Tag = bone;
                if (!collidesWithGround)
                    foreach (var fixture in body.FixtureList) fixture.CollidesWith = Category.None;
                bodies[part.boneIndex] = body;
            }
            else
            {
                body.SetTransform(scene.physics.ToPhysicsPoint(center), angle);
                body.Enabled = true;
            }
            body.LinearVelocity = scene.physics.ToPhysicsVelocity(Vector2.Zero);
            body.AngularVelocity = 0f;
            body.Awake = true;
            lengths[part.boneIndex] = length;
            handOverFrames[part.boneIndex] = Affine2.FromTrs(0f, 0f, -angle * 180f / MathF.PI, 1f, 1f).Multiply(
                new Affine2(w.a, w.b, w.c, w.d, 0f, 0f));
            skel.overridden[part.boneIndex] = true;
        }
        // Joints are pinned in this pose so the limits are measured from it. Limits are given in
        // the rig's own frame; a mirrored figure turns the other way in the world, so a knee that
        // folds backward keeps folding backward when the fighter faces left.
        bool mirrored = skel.flipX ^ (animation.node.worldMatrix.Determinant < 0);
        foreach (var part in parts)
        {
            var bone = skel.bones[part.boneIndex];
            var parentBody = FindParentBody(bone);
            var partBody = bodies[part.boneIndex];
            if (parentBody == null || partBody == null) continue;
            float lower = mirrored ? -part.upperLimit : part.lowerLimit;
            float upper = mirrored ? -part.lowerLimit : part.upperLimit;
            // A joint made for an earlier fall is pinned again rather than made anew.
            var joint = joints[part.boneIndex];
            if (joint != null && joint.BodyA == parentBody)
                scene.physics.Repin(joint, bone.worldPosition, lower * MathF.PI / 180f, upper * MathF.PI / 180f);
            else
                joints[part.boneIndex] = scene.physics.Pin(parentBody, partBody, bone.worldPosition,
                    lower * MathF.PI / 180f, upper * MathF.PI / 180f);
        }
        applied = true;
        // The state before is made up from the hand-over pose, so the first frames do not blend from an old fall.
        PlaceStatesBeforeStep();
        mix = 1f;
        mixSpeed = 0f;
        WriteOverrides();
    }

    private Body? FindParentBody(Bone bone)
    {
        if (bodies == null) return null;
        for (var p = bone.parent; p != null; p = p.parent)
            if (bodies[p.data.index] is { } body) return body;
        return null;
    }

    /// <summary>The body of the rag doll's root part while it is applied.</summary>
    private Body? rootBody => applied && bodies != null && rootIndex >= 0 ? bodies[rootIndex] : null;

    /// <summary>Velocity of the rag doll's root part, world units per second.</summary>
    public Vector2 rootVelocity
    {
        get => rootBody is { } root ? scene.physics.ToWorldVelocity(root.LinearVelocity) : Vector2.Zero;
        set
        {
            if (!applied || bodies == null) return;
            // The whole body is thrown together; the limbs then swing on their joints.
            foreach (var b in bodies)
                if (b != null) b.LinearVelocity = scene.physics.ToPhysicsVelocity(value);
            if (placedSinceStep) PlaceStatesBeforeStep();
        }
    }

    /// <summary>Spin of the rag doll's root part, degrees per second, counter-clockwise.</summary>
    public float rootAngularVelocity
    {
        get => rootBody is { } root ? root.AngularVelocity * 180f / MathF.PI : 0f;
        set
        {
            if (rootBody is { } root) root.AngularVelocity = value * MathF.PI / 180f;
            if (placedSinceStep) PlaceStatesBeforeStep();
        }
    }

    /// <summary>
    /// Sets every part but the root spinning at a uniform random rate within ±<paramref name="maxDegreesPerSecond"/>,
    /// so the limbs swing on their joints as the body flies.
    /// </summary>
    public void FlailLimbs(float maxDegreesPerSecond, GameRandom random)
    {
        if (!applied || bodies == null) return;
        for (int i = 0; i < bodies.Length; i++)
        {
            if (i == rootIndex || bodies[i] is not { } body) continue;
            body.AngularVelocity = random.Range(-maxDegreesPerSecond, maxDegreesPerSecond) * MathF.PI / 180f;
        }
    }

    /// <summary>World position of the root part.</summary>
    public Vector2 rootPosition => rootBody is { } root ? scene.physics.ToWorldPoint(root.Position) : Vector2.Zero;

    /// <summary>Blends the physics pose toward <paramref name="target"/> over <paramref name="duration"/> seconds (0: at once).</summary>
    public void SmoothMix(float target, float duration)
    {
        if (duration <= 0f)
        {
            mix = target;
            mixSpeed = 0f;
            return;
        }
        mixTarget = target;
        mixSpeed = Math.Abs(target - mix) / duration;
    }

    /// <summary>Takes the bodies out of the simulation; the skeleton shows its animation again.</summary>
    public void Remove()
    {
        var skel = skeletonAnimation?.skeleton;
        if (!applied || bodies == null || joints == null) return;
        for (int i = 0; i < bodies.Length; i++)
        {
            // The joint leaves the world but is kept for the next fall.
            scene.physics.Remove(joints[i]);
            if (bodies[i] is { } body) body.Enabled = false;
            if (skel != null) skel.overridden[i] = false;
        }
        applied = false;
        rootIndex = -1;
        if (skel != null) skel.overrideMix = 0f;
    }

    void IPhysicsStepListener.BeforeStep() => BeforeStep();

    void IPhysicsStepListener.OriginShifted(Vector2 shift)
    {
        if (previousPositions == null) return;
        for (int i = 0; i < previousPositions.Length; i++) previousPositions[i] -= shift;
    }

    /// <summary>
    /// Each body's state a step before it was placed, going back along its velocity: the frames
    /// drawn before the next step then show it where it was placed, moving as it was set moving.
    /// </summary>
    private void PlaceStatesBeforeStep()
    {
        if (bodies == null || previousPositions == null || previousAngles == null) return;
        for (int i = 0; i < bodies.Length; i++)
        {
            var body = bodies[i];
            if (body == null) continue;
            previousPositions[i] = scene.physics.PositionBeforeStep(body);
            previousAngles[i] = scene.physics.AngleBeforeStep(body);
        }
        placedSinceStep = true;
    }

    private void BeforeStep()
    {
        placedSinceStep = false;
        if (!applied || bodies == null || previousPositions == null || previousAngles == null) return;
        for (int i = 0; i < bodies.Length; i++)
        {
            var body = bodies[i];
            if (body == null) continue;
            previousPositions[i] = PhysicsWorld.ToVector(body.Position);
            previousAngles[i] = body.Rotation;
        }
    }

    private void DestroyBodies()
    {
        Remove();
        scene.physics.RemoveStepListener(this);
        if (bodies == null) return;
        foreach (var b in bodies) scene.physics.Remove(b);
        bodies = null;
        joints = null;
    }

    /// <summary>Copies body transforms into the skeleton's override slots (called by the skeleton before posing).</summary>
    internal void WriteOverrides()
    {
        var skel = skeletonAnimation?.skeleton;
        if (!applied || skel == null || bodies == null || lengths == null || handOverFrames == null
            || previousPositions == null || previousAngles == null) return;
        if (mixSpeed > 0f)
        {
            float m = mix;
            float step = mixSpeed * clock.deltaTime;
            m = m < mixTarget ? Math.Min(m + step, mixTarget) : Math.Max(m - step, mixTarget);
            mix = m;
            if (m == mixTarget) mixSpeed = 0f;
        }
        float t = scene.physics.interpolation;
        for (int i = 0; i < bodies.Length; i++)
        {
            var body = bodies[i];
            if (body == null || !body.Enabled) continue;
            float length = lengths[i];
            float angle = previousAngles[i] + (body.Rotation - previousAngles[i]) * t;
            var axis = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var center = scene.physics.ToDrawnPoint(Vector2.Lerp(previousPositions[i], PhysicsWorld.ToVector(body.Position), t));
            var origin = center - axis * (length / 2f);
            skel.overrideWorld[i] = Affine2.FromTrs(origin.X, origin.Y, angle * 180f / MathF.PI, 1f, 1f).Multiply(handOverFrames[i]);
        }
    }

    protected internal override void OnDestroy() => DestroyBodies();
}
