#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>
/// A picture drawn from vector shapes, with the metrics the engine gives a sprite: its pixel
/// rectangle, border insets (left, bottom, right, top) and pivot, at 100 pixels per world unit.
/// Shape coordinates are sprite pixels with the origin at the bottom-left corner.
/// </summary>
public sealed class Sprite
{
    public const float PixelsPerUnit = 100f;

    /// <summary>The resource path it was loaded from, or a name given by the code that drew it.</summary>
    public string? name;
    public float width, height;
    /// <summary>Border insets in pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 border;
    /// <summary>Pivot in pixels from the bottom-left corner.</summary>
    public Vector2 pivot;
    public readonly List<VectorShape> shapes = new();

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 worldSize => new(width / PixelsPerUnit, height / PixelsPerUnit);
}

public enum ShapeKind
{
    Polygon,
    Circle,
    Line,
}

/// <summary>One filled or stroked shape of a sprite.</summary>
public sealed class VectorShape
{
    public ShapeKind kind;
    /// <summary>Polygon outline or polyline points, pixels.</summary>
    public Vector2[] points = Array.Empty<Vector2>();
    public Vector2 center;
    public float radius;
    public Color fill = Color.white;
    public bool hasFill = true;
    public Color stroke = Color.black;
    /// <summary>Outline width in pixels; 0 draws no outline. For lines, the line width.</summary>
    public float strokeWidth;

    /// <summary>
    /// The fill runs from <see cref="fill"/> at <see cref="gradientFrom"/> to
    /// <see cref="gradientColor"/> at <see cref="gradientTo"/> (pixels), held beyond both ends:
    /// along the line between them, or with <see cref="radialGradient"/> by the distance from
    /// gradientFrom, reaching gradientColor at the distance of gradientTo.
    /// </summary>
    public bool hasGradient;
    public bool radialGradient;
    public Vector2 gradientFrom, gradientTo;
    public Color gradientColor;

    /// <summary>The fill colour at <paramref name="p"/> (sprite pixels).</summary>
    public Color FillAt(Vector2 p)
    {
        if (!hasGradient) return fill;
        var axis = gradientTo - gradientFrom;
        float len2 = axis.LengthSquared();
        if (len2 <= 1e-12f) return fill;
        float t = radialGradient
            ? Vector2.Distance(p, gradientFrom) / MathF.Sqrt(len2)
            : Vector2.Dot(p - gradientFrom, axis) / len2;
        return Color.Lerp(fill, gradientColor, t);
    }
}
