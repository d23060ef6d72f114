using System.Numerics;
using DashFist.Platform;
using Color = DashFist.Platform.Color;

namespace DashFist.Desktop.Rendering;

/// <summary>Draws a weapon trail as a ribbon through its samples, from its colour at the newest to its tail colour at the oldest.</summary>
public sealed class TrailDrawer
{
    public void Draw(WeaponTrail trail, WorldContext ctx)
    {
        int count = trail.sampleCount;
        if (count < 2) return;
        var shading = new Shading(trail, ctx.settings);
        trail.GetSample(0, out var s0, out var e0, out float a0);
        var ps = ctx.Project(s0, out float depth);
        var pe = ctx.Project(e0, out _);
        var c0 = DrawBatch.ToRaylib(shading.Apply(ColorAt(trail, 0, count, a0), depth));
        for (int i = 1; i < count; i++)
        {
            if (!trail.GetSample(i, out var s1, out var e1, out float a1)) break;
            var qs = ctx.Project(s1, out depth);
            var qe = ctx.Project(e1, out _);
            var c1 = DrawBatch.ToRaylib(shading.Apply(ColorAt(trail, i, count, a1), depth));
            if (!ctx.Behind(depth)) ctx.batch.Quad(ps, pe, qe, qs, c0, c0, c1, c1);
            ps = qs;
            pe = qe;
            c0 = c1;
        }
    }

    private static Color ColorAt(WeaponTrail trail, int index, int count, float alpha)
    {
        var c = Color.Lerp(trail.color, trail.tailColor, index / (float)(count - 1));
        c.a *= alpha;
        return c;
    }
}
