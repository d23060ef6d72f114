#nullable enable

namespace DashFist.Platform;

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    /// <summary>A soft radial glow, brightest in the middle.</summary>
    Glow,
}

/// <summary>A filled shape or sprite filling the node's rectangle.</summary>
public sealed class UiImage : Component
{
    public Color color = Color.white;
    public Sprite? sprite;
    /// <summary>A bitmap drawn in place of the sprite or shape, stretched to the rectangle (a downloaded button).</summary>
    public Picture? picture;
    public ImageShape shape = ImageShape.Rectangle;
    /// <summary>Corner radius of a rounded rectangle, reference units.</summary>
    public float cornerRadius = 12f;
    /// <summary>Line width of a ring, reference units.</summary>
    public float ringWidth = 4f;
    /// <summary>Catches the pointer, so buttons underneath do not see it.</summary>
    public bool raycastTarget;
    /// <summary>A sprite keeps its proportions inside the rectangle.</summary>
    public bool preserveAspect = true;
}
