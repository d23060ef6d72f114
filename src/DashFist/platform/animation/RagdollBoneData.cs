#nullable enable

namespace DashFist.Platform;

/// <summary>A bone that becomes a physics body in the rag doll: its thickness and joint limits (degrees).</summary>
public sealed class RagdollBoneData
{
    public int boneIndex;
    public float thickness = 0.12f;
    public float lowerLimit = -45f, upperLimit = 45f;
    public float density = 1f;
}
