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

    public string name;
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
}
