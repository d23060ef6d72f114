using System.Numerics;

namespace DashFist.World;

/// <summary>
/// Fills a simple polygon outline (either winding) by ear clipping. An outline that crosses
/// itself may leave some of its area unfilled: the clipping gives up once a whole round of
/// attempts finds no ear, and returns what it found.
/// </summary>
public sealed class Triangulator
{
    public readonly Vector2[] m_points;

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

            if (Snip(u, v, w, nv, V))
            {
                indices.Add(V[u]);
                indices.Add(V[v]);
                indices.Add(V[w]);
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
}
