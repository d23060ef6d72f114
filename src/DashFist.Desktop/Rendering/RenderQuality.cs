namespace DashFist.Desktop.Rendering;

/// <summary>How the frame's edges are smoothed.</summary>
public enum RenderQuality
{
    /// <summary>The frame drawn straight into the window, each edge fading over one pixel as it is drawn.</summary>
    Normal,
    /// <summary>The frame at twice the screen's size, filtered down: the finest edges, four times the pixels to draw.</summary>
    High,
}
