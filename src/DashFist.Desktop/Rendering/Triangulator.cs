using System.Numerics;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// Splits a simple polygon outline (convex or concave, either winding) into triangles by ear
/// clipping. Meant to run once per shape; callers cache the result.
/// </summary>
public static class Triangulator
{
    /// <summary>Index triples into <paramref name="points"/>; empty for fewer than three points.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> points)
    {
        int n = points.Length;
        if (n < 3) return Array.Empty<int>();
        var remaining = new List<int>(n);
        bool counterClockwise = SignedArea(points) >= 0f;
        for (int i = 0; i < n; i++) remaining.Add(counterClockwise ? i : n - 1 - i);

        var result = new List<int>((n - 2) * 3);
        int guard = 0;
        while (remaining.Count > 3 && guard++ < n * n)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int prev = remaining[(i + remaining.Count - 1) % remaining.Count];
                int cur = remaining[i];
                int next = remaining[(i + 1) % remaining.Count];
                if (!IsEar(points, remaining, prev, cur, next)) continue;
                result.Add(prev);
                result.Add(cur);
                result.Add(next);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            // A self-touching or degenerate outline has no ear left: fan the rest rather than lose it.
            if (!clipped) break;
        }
        for (int i = 1; i + 1 < remaining.Count; i++)
        {
            result.Add(remaining[0]);
            result.Add(remaining[i]);
            result.Add(remaining[i + 1]);
        }
        return result.ToArray();
    }

    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        float area = 0f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            area += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return area * 0.5f;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> pts, List<int> remaining, int prev, int cur, int next)
    {
        var a = pts[prev];
        var b = pts[cur];
        var c = pts[next];
        if (Cross(b - a, c - b) <= 1e-9f) return false;
        for (int k = 0; k < remaining.Count; k++)
        {
            int idx = remaining[k];
            if (idx == prev || idx == cur || idx == next) continue;
            if (InTriangle(pts[idx], a, b, c)) return false;
        }
        return true;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
