namespace DashFist.Desktop.Rendering;

/// <summary>How the frame's edges are smoothed.</summary>
public enum RenderQuality
{
    /// <summary>The frame at the screen's size, edges smoothed as it is copied to the window (<see cref="EdgeSmoothing"/>).</summary>
    Normal,
    /// <summary>The frame at twice the screen's size, filtered down: the finest edges, four times the pixels to draw.</summary>
    High,
}
