using System.Numerics;

namespace DashFist.World;

/// <summary>
/// Fills a simple polygon outline (either winding) by ear clipping. An outline that crosses
/// itself may leave some of its area unfilled: the clipping gives up once a whole round of
/// attempts finds no ear, and returns what it found.
/// </summary>
/// <remarks>
/// Long outlines (mountain ranges of thousands of points) would spend almost all their time
/// testing far-away points against each candidate ear. From <see cref="IndexedFrom"/> points on,
/// the points are kept in buckets along x and an ear is tested only against the points in the
/// buckets its bounds overlap: a point outside a triangle's bounds cannot lie in it, so the
/// triangles found are the same, in the same order, as with the plain test.
/// </remarks>
public sealed class Triangulator
{
    /// <summary>Outlines with at least this many points use the bucketed ear test.</summary>
    public const int IndexedFrom = 48;

    public readonly Vector2[] m_points;

    /// <summary>Off forces the plain ear test at any size (the two give the same triangles).</summary>
    internal bool useBuckets = true;

    private int[] bucketStart;
    private int[] bucketPoints;
    private bool[] clipped;
    private float minX, bucketWidth;
    private int bucketCount;

    public Triangulator(IReadOnlyList<Vector2> points)
    {
        m_points = new Vector2[points.Count];
        for (int i = 0; i < m_points.Length; i++) m_points[i] = points[i];
    }

    /// <summary>Triangles as consecutive triples of indices into the outline.</summary>
    public int[] Triangulate()
    {
        var indices = new List<int>();
        int n = m_points.Length;
        if (n < 3) return indices.ToArray();

        var V = new int[n];
        if (Area() > 0f)
            for (int v0 = 0; v0 < n; v0++) V[v0] = v0;
        else
            for (int v0 = 0; v0 < n; v0++) V[v0] = n - 1 - v0;

        bool indexed = useBuckets && n >= IndexedFrom;
        if (indexed) BuildBuckets();

        int nv = n;
        int count = 2 * nv;
        for (int v = nv - 1; nv > 2;)
        {
            if (count-- <= 0) return indices.ToArray();

            int u = v;
            if (nv <= u) u = 0;
            v = u + 1;
            if (nv <= v) v = 0;
            int w = v + 1;
            if (nv <= w) w = 0;

            if (indexed ? SnipIndexed(V[u], V[v], V[w]) : Snip(u, v, w, nv, V))
            {
                indices.Add(V[u]);
                indices.Add(V[v]);
                indices.Add(V[w]);
                if (indexed) clipped[V[v]] = true;
                for (int s = v, t = v + 1; t < nv; s++, t++) V[s] = V[t];
                nv--;
                count = 2 * nv;
            }
        }

        indices.Reverse();
        return indices.ToArray();
    }

    /// <summary>Signed area: positive for a counter-clockwise outline.</summary>
    public float Area()
    {
        int n = m_points.Length;
        float a = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++)
        {
            var pv = m_points[p];
            var qv = m_points[q];
            a += pv.X * qv.Y - qv.X * pv.Y;
        }
        return a * 0.5f;
    }

    /// <summary>Whether the corner at work-list position v, between u and w, is an ear.</summary>
    public bool Snip(int u, int v, int w, int n, int[] V)
    {
        var A = m_points[V[u]];
        var B = m_points[V[v]];
        var C = m_points[V[w]];
        if ((B.X - A.X) * (C.Y - A.Y) - (B.Y - A.Y) * (C.X - A.X) < float.Epsilon) return false;
        for (int p = 0; p < n; p++)
        {
            if (p == u || p == v || p == w) continue;
            if (InsideTriangle(A, B, C, m_points[V[p]])) return false;
        }
        return true;
    }

    /// <summary>Whether P lies inside triangle ABC or on its edges (counter-clockwise ABC).</summary>
    public static bool InsideTriangle(Vector2 A, Vector2 B, Vector2 C, Vector2 P)
    {
        float abp = (B.X - A.X) * (P.Y - A.Y) - (B.Y - A.Y) * (P.X - A.X);
        float cap = (A.X - C.X) * (P.Y - C.Y) - (A.Y - C.Y) * (P.X - C.X);
        float bcp = (C.X - B.X) * (P.Y - B.Y) - (C.Y - B.Y) * (P.X - B.X);
        return abp >= 0f && cap >= 0f && bcp >= 0f;
    }

    /// <summary>The plain ear test's answer for the corner at points a, b, c, asking only the points near it.</summary>
    private bool SnipIndexed(int a, int b, int c)
    {
        var A = m_points[a];
        var B = m_points[b];
        var C = m_points[c];
        if ((B.X - A.X) * (C.Y - A.Y) - (B.Y - A.Y) * (C.X - A.X) < float.Epsilon) return false;
        float x0 = MathF.Min(A.X, MathF.Min(B.X, C.X)), x1 = MathF.Max(A.X, MathF.Max(B.X, C.X));
        float y0 = MathF.Min(A.Y, MathF.Min(B.Y, C.Y)), y1 = MathF.Max(A.Y, MathF.Max(B.Y, C.Y));
        // A margin well above rounding, so a point on an edge is never skipped.
        float margin = 1e-4f * (1f + MathF.Max(x1 - x0, y1 - y0) + MathF.Abs(x0) + MathF.Abs(y0));
        x0 -= margin;
        x1 += margin;
        y0 -= margin;
        y1 += margin;
        int first = Bucket(x0), last = Bucket(x1);
        for (int k = bucketStart[first]; k < bucketStart[last + 1]; k++)
        {
            int p = bucketPoints[k];
            if (clipped[p] || p == a || p == b || p == c) continue;
            var P = m_points[p];
            if (P.X < x0 || P.X > x1 || P.Y < y0 || P.Y > y1) continue;
            if (InsideTriangle(A, B, C, P)) return false;
        }
        return true;
    }

    private int Bucket(float x) => Math.Clamp((int)((x - minX) / bucketWidth), 0, bucketCount - 1);

    private void BuildBuckets()
    {
        int n = m_points.Length;
        minX = float.MaxValue;
        float maxX = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            minX = MathF.Min(minX, m_points[i].X);
            maxX = MathF.Max(maxX, m_points[i].X);
        }
        bucketCount = Math.Max(1, n / 4);
        bucketWidth = MathF.Max((maxX - minX) / bucketCount, 1e-6f);
        bucketStart = new int[bucketCount + 1];
        for (int i = 0; i < n; i++) bucketStart[Bucket(m_points[i].X) + 1]++;
        for (int b = 0; b < bucketCount; b++) bucketStart[b + 1] += bucketStart[b];
        bucketPoints = new int[n];
        var fill = new int[bucketCount];
        for (int i = 0; i < n; i++)
        {
            int b = Bucket(m_points[i].X);
            bucketPoints[bucketStart[b] + fill[b]++] = i;
        }
        clipped = new bool[n];
    }
}
