using System.Numerics;
using DashFist.Platform;
using Color = DashFist.Platform.Color;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// Draws a weapon trail as a ribbon through its samples, from its colour at the newest to its
/// tail colour at the oldest. Between two samples the ribbon follows a Catmull-Rom curve
/// through its neighbours, so a fast swing sampled once a frame still sweeps round in an arc;
/// across, it fades from the start anchor's edge (the blade's tip) toward the end anchor's.
/// </summary>
public sealed class TrailDrawer
{
    /// <summary>Pieces each span between two samples is cut into.</summary>
    private const int Subdivisions = 5;

    public void Draw(WeaponTrail trail, WorldContext ctx)
    {
        int count = trail.sampleCount;
        if (count < 2) return;
        var shading = new Shading(trail, ctx.settings);
        float lastIndex = count - 1;
        Vector2 prevS = default, prevE = default;
        Raylib_cs.Color prevCs = default, prevCe = default;
        bool havePrev = false;
        for (int i = 0; i < count - 1; i++)
        {
            // Four samples around the span from i to i + 1 (ends repeated).
            Sample(trail, Math.Max(i - 1, 0), out var s0, out var e0, out float a0);
            Sample(trail, i, out var s1, out var e1, out float a1);
            Sample(trail, i + 1, out var s2, out var e2, out float a2);
            Sample(trail, Math.Min(i + 2, count - 1), out var s3, out var e3, out _);
            int first = havePrev ? 1 : 0;
            for (int k = first; k <= Subdivisions; k++)
            {
                float t = k / (float)Subdivisions;
                var ws = CatmullRom(s0, s1, s2, s3, t);
                var we = CatmullRom(e0, e1, e2, e3, t);
                var ps = ctx.Project(ws, out float depth);
                var pe = ctx.Project(we, out _);
                float age = (i + t) / lastIndex;
                float fade = a1 + (a2 - a1) * t;
                var c = Color.Lerp(trail.color, trail.tailColor, age);
                c.a *= fade;
                var cs = DrawBatch.ToRaylib(shading.Apply(c, depth));
                var ce = DrawBatch.ToRaylib(shading.Apply(c.WithAlpha(c.a * trail.endOpacity), depth));
                if (havePrev && !ctx.Behind(depth)) ctx.batch.Quad(prevS, prevE, pe, ps, prevCs, prevCe, ce, cs);
                prevS = ps;
                prevE = pe;
                prevCs = cs;
                prevCe = ce;
                havePrev = true;
            }
        }
    }

    private static void Sample(WeaponTrail trail, int index, out Vector3 start, out Vector3 end, out float alpha) =>
        trail.GetSample(index, out start, out end, out alpha);

    /// <summary>The centripetal-free (uniform) Catmull-Rom point between p1 and p2 at t.</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
