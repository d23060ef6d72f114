using System.Numerics;

namespace DashFist.Platform;

/// <summary>
/// Keeps its node on a bone (or a named point) of a skeleton: position, and optionally the
/// bone's rotation and mirroring. Runs after the skeleton (create it later).
/// </summary>
public sealed class BoneFollower : Component
{
    public SkeletonAnimation skeletonAnimation;
    public string boneName;
    /// <summary>A named point of the rig to follow instead of a bone's origin (its bone and offset are used).</summary>
    public string pointName;
    /// <summary>Offset in the bone's local space, world units.</summary>
    public Vector2 offset;
    public bool followRotation = true;
    /// <summary>Mirror the node with the skeleton (local scale y flips sign).</summary>
    public bool followFlip = true;
    /// <summary>Depth offset added to the skeleton node's z.</summary>
    public float zOffset;

    private Bone bone;

    public void SetBone(SkeletonAnimation target, string name)
    {
        skeletonAnimation = target;
        boneName = name;
        bone = null;
    }

    protected internal override void LateUpdate() => Follow();

    public void Follow()
    {
        var skel = skeletonAnimation?.skeleton;
        if (skel == null) return;
        var localOffset = offset;
        if (pointName != null)
        {
            var point = skel.data.FindPoint(pointName);
            if (point == null) return;
            bone = skel.bones[point.boneIndex];
            localOffset += point.offset;
        }
        else if (bone == null || bone.name != boneName)
        {
            bone = skel.FindBone(boneName);
            if (bone == null) return;
        }
        var w = bone.world;
        var p = w.TransformPoint(localOffset);
        node.position = new Vector3(p.X, p.Y, skeletonAnimation.node.position.Z + zOffset);
        if (followRotation) node.rotation = w.RotationDegrees;
        if (followFlip)
        {
            float sign = w.Determinant < 0 ? -1f : 1f;
            var s = node.localScale;
            node.localScale = new Vector3(s.X, MathF.Abs(s.Y) * sign, s.Z);
        }
    }
}
