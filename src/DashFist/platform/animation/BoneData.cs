#nullable enable

namespace DashFist.Platform;

/// <summary>A bone of the rig in its setup pose: offset from its parent (world units), rotation (degrees), scale and length.</summary>
public sealed class BoneData
{
    public int index;
    public string name = "";
    public int parentIndex = -1;
    public float length;
    public float x, y, rotation;
    public float scaleX = 1f, scaleY = 1f;
}
