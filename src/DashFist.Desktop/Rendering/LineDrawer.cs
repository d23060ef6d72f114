using System.Numerics;
using DashFist.Platform;

namespace DashFist.Desktop.Rendering;

/// <summary>Draws a line renderer as a thick polyline (width in world units at each point's depth) with round joints.</summary>
public sealed class LineDrawer
{
    public void Draw(LineRenderer line, WorldContext ctx)
    {
        var points = line.points;
        int n = points.Count;
        if (n < 2 || line.width <= 0f) return;
        var screen = ctx.ScreenBuffer(n);
        var width = ctx.DepthBuffer(n);
        float depth = 0f;
        for (int i = 0; i < n; i++)
        {
            screen[i] = ctx.Project(points[i], out depth);
            // A point behind the camera gets no width, so the segments touching it vanish.
            width[i] = ctx.Behind(depth) ? 0f : line.width * ctx.camera.PixelsPerUnitAt(depth);
        }
        var color = DrawBatch.ToRaylib(new Shading(line, ctx.settings).Apply(line.color, depth));
        for (int i = 0; i + 1 < n; i++)
            if (width[i] > 0f && width[i + 1] > 0f) ctx.batch.Segment(screen[i], screen[i + 1], width[i], width[i + 1], color, color);
        for (int i = 1; i + 1 < n; i++) ctx.batch.Ellipse(screen[i], width[i] / 2, width[i] / 2, color);
    }
}
