#nullable enable

using System.Numerics;

namespace DashFist.Platform;

public enum AttachmentKind
{
    /// <summary>A tapered limb from the bone's origin along its x axis.</summary>
    Capsule,
    Circle,
    Polygon,
}

/// <summary>The shape a slot draws, in its bone's local space (world units, x along the bone).</summary>
public sealed class Attachment
{
    public string name = "";
    public AttachmentKind kind;
    /// <summary>Capsule: start and end along the bone, and the radius at each end.</summary>
    public float start, length, radiusStart, radiusEnd;
    /// <summary>Circle: centre and radius.</summary>
    public Vector2 center;
    public float radius;
    /// <summary>Polygon outline, counter-clockwise.</summary>
    public Vector2[] points = Array.Empty<Vector2>();
}
