#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>
/// Keeps its node on a bone (or a named point) of a skeleton: position, and optionally the
/// bone's rotation and mirroring. Runs after the skeleton (create it later).
/// </summary>
public sealed class BoneFollower : Component
{
    public SkeletonAnimation? skeletonAnimation;
    public string? boneName;
    /// <summary>Offset in the bone's local space, world units.</summary>
    public Vector2 offset;
    public bool followRotation = true;
    /// <summary>Mirror the node with the skeleton (local scale y flips sign).</summary>
    public bool followFlip = true;
    /// <summary>Depth offset added to the skeleton node's z.</summary>
    public float zOffset;

    private Bone? bone;
    private string? resolvedName;
    /// <summary>A named point's offset and turn on its bone (zero when following a bone).</summary>
    private Vector2 pointOffset;
    private float pointRotation;

    public void SetBone(SkeletonAnimation? target, string? name)
    {
        skeletonAnimation = target;
        boneName = name;
        bone = null;
        resolvedName = null;
    }

    protected internal override void LateUpdate() => Follow();

    public void Follow()
    {
        var target = skeletonAnimation;
        var skel = target?.skeleton;
        if (target == null || skel == null || boneName == null) return;
        // Look the name up again when it changes or the skeleton was rebuilt (Initialize).
        bool stale = bone == null || resolvedName != boneName || bone.data.index >= skel.bones.Length
            || skel.bones[bone.data.index] != bone;
        if ((stale && !Resolve(skel, boneName)) || bone == null) return;
        var w = bone.world;
        var p = w.TransformPoint(pointOffset + offset);
        node.position = new Vector3(p.X, p.Y, target.node.position.Z + zOffset);
        bool mirrored = w.Determinant < 0;
        if (followRotation) node.rotation = w.RotationDegrees + (mirrored ? -pointRotation : pointRotation);
        if (followFlip)
        {
            var s = node.localScale;
            node.localScale = new Vector3(s.X, MathF.Abs(s.Y) * (mirrored ? -1f : 1f), s.Z);
        }
    }

    private bool Resolve(Skeleton skel, string name)
    {
        bone = skel.FindBone(name);
        pointOffset = Vector2.Zero;
        pointRotation = 0f;
        if (bone == null)
        {
            var point = skel.data.FindPoint(name);
            if (point == null) return false;
            bone = skel.bones[point.boneIndex];
            pointOffset = point.offset;
            pointRotation = point.rotation;
        }
        resolvedName = name;
        return true;
    }
}
