#nullable enable

namespace DashFist.Platform;

/// <summary>A bone of a live skeleton: its current local pose and its world transform.</summary>
public sealed class Bone
{
    public readonly BoneData data;
    public readonly Bone? parent;
    public float x, y, rotation, scaleX, scaleY;
    /// <summary>Local to world, including the skeleton node's transform and mirroring.</summary>
    public Affine2 world = Affine2.Identity;

    public Bone(BoneData data, Bone? parent)
    {
        this.data = data;
        this.parent = parent;
        SetToSetupPose();
    }

    public string name => data.name;

    public void SetToSetupPose()
    {
        x = data.x;
        y = data.y;
        rotation = data.rotation;
        scaleX = data.scaleX;
        scaleY = data.scaleY;
    }

    public System.Numerics.Vector2 worldPosition => new(world.tx, world.ty);
}
