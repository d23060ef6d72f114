#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>A polyline in world space with a width in world units.</summary>
public sealed class LineRenderer : Renderer
{
    public readonly List<Vector3> points = new();
    public float width = 0.05f;
}
