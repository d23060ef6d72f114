#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>
/// A posed instance of a rig. <see cref="flipX"/> mirrors it horizontally about its node.
/// World transforms are refreshed by <see cref="UpdateWorldTransform"/>; a rag doll may
/// override bones with physics transforms, blended by <see cref="overrideMix"/>.
/// </summary>
public sealed class Skeleton
{
    public readonly SkeletonData data;
    public readonly Bone[] bones;
    public readonly Slot[] slots;
    public bool flipX;

    internal readonly bool[] overridden;
    internal readonly Affine2[] overrideWorld;
    /// <summary>0 shows the animation, 1 the physics pose of overridden bones.</summary>
    public float overrideMix;

    public Skeleton(SkeletonData data)
    {
        this.data = data;
        bones = new Bone[data.bones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            var bd = data.bones[i];
            bones[i] = new Bone(bd, bd.parentIndex >= 0 ? bones[bd.parentIndex] : null);
        }
        slots = new Slot[data.slots.Count];
        for (int i = 0; i < slots.Length; i++)
        {
            var sd = data.slots[i];
            data.attachments.TryGetValue(sd.attachmentName ?? "", out var att);
            slots[i] = new Slot(sd, bones[sd.boneIndex], att);
        }
        overridden = new bool[bones.Length];
        overrideWorld = new Affine2[bones.Length];
    }

    public Bone? FindBone(string name)
    {
        int i = data.FindBoneIndex(name);
        return i >= 0 ? bones[i] : null;
    }

    public Slot? FindSlot(string name)
    {
        int i = data.FindSlotIndex(name);
        return i >= 0 ? slots[i] : null;
    }

    public void SetToSetupPose()
    {
        foreach (var b in bones) b.SetToSetupPose();
    }

    /// <summary>Recomputes every bone's world transform under <paramref name="nodeWorld"/>.</summary>
    public void UpdateWorldTransform(in Affine2 nodeWorld)
    {
        var rootMatrix = flipX ? nodeWorld.Multiply(new Affine2(-1, 0, 0, 1, 0, 0)) : nodeWorld;
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            var parentWorld = bone.parent != null ? bone.parent.world : rootMatrix;
            var animated = parentWorld.Multiply(Affine2.FromTrs(bone.x, bone.y, bone.rotation, bone.scaleX, bone.scaleY));
            if (overridden[i] && overrideMix > 0f)
                animated = Blend(animated, overrideWorld[i], overrideMix);
            bone.world = animated;
        }
    }

    private static Affine2 Blend(in Affine2 from, in Affine2 to, float t)
    {
        if (t >= 1f) return to;
        float ra = from.RotationDegrees, rb = to.RotationDegrees;
        float delta = Node.NormalizeDegrees(rb - ra);
        float rot = ra + delta * t;
        float sx = from.ScaleX + (to.ScaleX - from.ScaleX) * t;
        float sy = from.ScaleY + (to.ScaleY - from.ScaleY) * t;
        return Affine2.FromTrs(from.tx + (to.tx - from.tx) * t, from.ty + (to.ty - from.ty) * t, rot, sx, sy);
    }

    /// <summary>World position of a named point of the rig (its bone's origin when the point is unknown).</summary>
    public Vector2 GetPointWorldPosition(NamedPoint point)
    {
        var bone = bones[point.boneIndex];
        return bone.world.TransformPoint(point.offset);
    }
}
