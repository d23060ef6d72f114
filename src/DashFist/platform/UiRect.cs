#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>A screen rectangle in pixels, origin bottom-left.</summary>
public readonly record struct ScreenRect(float x, float y, float width, float height)
{
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
}

/// <summary>
/// Places an interface node: <see cref="anchor"/> is a point of the parent's rectangle
/// (0..1 on each axis), the node's local position is the offset from it in reference units,
/// and <see cref="pivot"/> is the point of this rectangle that sits there. Local scale scales
/// the rectangle and everything under it.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchor = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Size in reference units.</summary>
    public Vector2 size = new(100, 100);
    /// <summary>Stretch to fill the parent (minus <see cref="size"/> as a margin), ignoring anchor and pivot.</summary>
    public bool stretch;

    /// <summary>Where this rectangle sits on the screen now.</summary>
    public ScreenRect screenRect => ComputeRect(node, out _);

    /// <summary>Pixels per reference unit at this node, including parents' scales.</summary>
    public float pixelScale
    {
        get
        {
            ComputeRect(node, out float s);
            return s;
        }
    }

    /// <summary>
    /// Where any interface node sits on the screen (pixels, origin bottom-left), with or without
    /// a <see cref="UiRect"/>, and its pixels per reference unit.
    /// </summary>
    public static ScreenRect ScreenRectOf(Node n, out float pixelScale) => ComputeRect(n, out pixelScale);

    internal static ScreenRect ComputeRect(Node n, out float pixelScale)
    {
        var scene = n.scene;
        if (n.parent == null || n == scene.uiRoot)
        {
            pixelScale = scene.canvas.scale;
            return new ScreenRect(0, 0, scene.canvas.screenWidth, scene.canvas.screenHeight);
        }
        var parentRect = ComputeRect(n.parent, out float parentScale);
        float s = parentScale * n.localScale.X;
        var rect = n.GetComponent<UiRect>();
        if (rect == null)
        {
            // A plain node: same rectangle as its parent, moved by its local position.
            pixelScale = s;
            return new ScreenRect(parentRect.x + n.localPosition.X * parentScale, parentRect.y + n.localPosition.Y * parentScale,
                parentRect.width, parentRect.height);
        }
        pixelScale = s;
        if (rect.stretch)
        {
            float mx = rect.size.X * parentScale, my = rect.size.Y * parentScale;
            return new ScreenRect(parentRect.x + mx + n.localPosition.X * parentScale, parentRect.y + my + n.localPosition.Y * parentScale,
                parentRect.width - 2 * mx, parentRect.height - 2 * my);
        }
        float w = rect.size.X * s, h = rect.size.Y * Math.Abs(parentScale * n.localScale.Y);
        float ax = parentRect.x + parentRect.width * rect.anchor.X + n.localPosition.X * parentScale;
        float ay = parentRect.y + parentRect.height * rect.anchor.Y + n.localPosition.Y * parentScale;
        return new ScreenRect(ax - w * rect.pivot.X, ay - h * rect.pivot.Y, w, h);
    }
}
