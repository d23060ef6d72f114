#nullable enable

namespace DashFist.Platform;

/// <summary>
/// The interface's coordinate system: a reference resolution of 1280 × 720 scaled to the
/// window by its height, so layouts keep their proportions on any screen.
/// </summary>
public sealed class Canvas
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private readonly Scene scene;

    /// <summary>Screen pixels per reference unit.</summary>
    public float scale { get; private set; } = 1f;
    public float screenWidth { get; private set; } = ReferenceWidth;
    public float screenHeight { get; private set; } = ReferenceHeight;

    internal Canvas(Scene scene) => this.scene = scene;

    /// <summary>The whole screen in reference units (width grows on wide screens).</summary>
    public float width => screenWidth / scale;
    public float height => screenHeight / scale;

    internal void Layout(int pixelWidth, int pixelHeight)
    {
        screenWidth = Math.Max(1, pixelWidth);
        screenHeight = Math.Max(1, pixelHeight);
        scale = screenHeight / ReferenceHeight;
    }
}
