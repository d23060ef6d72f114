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
/// buckets its widened bounds overlap. The plain test's float rounding counts some points just
/// off a flat ear's edge lines as on the edge however far away they lie, so a flat ear is tested
/// against every point near its line instead: the triangles found are the same, in the same
/// order, as with the plain test.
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
    /// <summary>Each bucket's points' box, and each group of buckets' box.</summary>
    private float[] bucketMinX, bucketMaxX, bucketMinY, bucketMaxY;
    private float[] groupMinX, groupMaxX, groupMinY, groupMaxY;
    private int groupCount;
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
                Array.Copy(V, v + 1, V, v, nv - v - 1);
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

    /// <summary>
    /// The plain ear test's answer for the corner at points a, b, c, asking only the points near it
    /// when that is certain to give the same answer.
    /// </summary>
    /// <remarks>
    /// The plain test runs in floats, so a point just off an edge's line can count as on the edge
    /// even far beyond the ear. With W and H the sides of the ear's box, T = W + H and D twice the
    /// ear's area: a point lying s outside the box (in x and y together) has a barycentric
    /// coordinate of at most −s / (2T), so one edge cross product of at most −D·s / (2T), while
    /// the float rounding of that product is at most γ·T·(T + s), γ about 4 units in the last
    /// place. Every point more than m outside the box therefore fails the plain test as soon as
    /// D &gt; 2γ·T²·(1 + T / m): the margin m is chosen so, and an ear too flat for any margin up
    /// to <see cref="MaxMarginShare"/>·T asks every point left that could pass (<see cref="SnipFlat"/>).
    /// </remarks>
    private bool SnipIndexed(int a, int b, int c)
    {
        var A = m_points[a];
        var B = m_points[b];
        var C = m_points[c];
        if ((B.X - A.X) * (C.Y - A.Y) - (B.Y - A.Y) * (C.X - A.X) < float.Epsilon) return false;
        double x0 = MathF.Min(A.X, MathF.Min(B.X, C.X)), x1 = MathF.Max(A.X, MathF.Max(B.X, C.X));
        double y0 = MathF.Min(A.Y, MathF.Min(B.Y, C.Y)), y1 = MathF.Max(A.Y, MathF.Max(B.Y, C.Y));
        double t = (x1 - x0) + (y1 - y0);
        double twiceArea = ((double)B.X - A.X) * ((double)C.Y - A.Y) - ((double)B.Y - A.Y) * ((double)C.X - A.X);
        // D / (2γT²) − 1 must exceed T / m.
        double excess = twiceArea / (2.0 * CrossRounding * t * t) - 1.0;
        if (excess * MaxMarginShare <= 1.01) return SnipFlat(a, b, c, A, B, C, x0, x1, y0, y1, t, twiceArea);
        double margin = t * Math.Max(MinMarginShare, 1.01 / excess);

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

    /// <summary>
    /// γ: the float rounding of a cross product of two differences, as a share of the sum of its
    /// two products' sizes. Three roundings in each product and one in the subtraction make 4
    /// units of 2⁻²⁴; 4.5 leaves room for the double-precision area it is compared with.
    /// </summary>
    private const double CrossRounding = 4.5 / 16777216.0;

    /// <summary>The least and the most the ear's box is widened by, as shares of its width plus height.</summary>
    private const double MinMarginShare = 0.25, MaxMarginShare = 4.0;

    /// <summary>
    /// The plain test for an ear too flat for the margin, over every point still in the outline
    /// that could pass it. A point P passes only if each of the three edge cross products is at
    /// least −γ·T·(T + s), s being how far P lies outside the box; the three always add up to D,
    /// so none exceeds D + 3γ·T·(T + s), and P lies within that divided by the edge's length of
    /// the line through the ear's longest edge. A bucket (or group of buckets) whose points' box
    /// keeps clear of that band on both sides holds no such point.
    /// </summary>
    private bool SnipFlat(int a, int b, int c, Vector2 A, Vector2 B, Vector2 C, double x0, double x1, double y0, double y1, double t, double twiceArea)
    {
        // The longest edge, from V to W, and the unit normal (nx, ny) of its line.
        Vector2 V = A, W = B;
        double len2 = Length2(A, B);
        if (Length2(B, C) > len2) { V = B; W = C; len2 = Length2(B, C); }
        if (Length2(C, A) > len2) { V = C; W = A; len2 = Length2(C, A); }
        double len = Math.Sqrt(len2);
        double nx = -((double)W.Y - V.Y) / len, ny = ((double)W.X - V.X) / len;
        var band = new Band(V, nx, ny, len, x0, x1, y0, y1, t, twiceArea);
        for (int group = 0; group < groupCount; group++)
        {
            if (!band.Reaches(groupMinX[group], groupMaxX[group], groupMinY[group], groupMaxY[group])) continue;
            int end = Math.Min(bucketCount, (group + 1) * GroupSize);
            for (int bucket = group * GroupSize; bucket < end; bucket++)
            {
                int from = bucketStart[bucket], to = bucketStart[bucket + 1];
                if (from == to || !band.Reaches(bucketMinX[bucket], bucketMaxX[bucket], bucketMinY[bucket], bucketMaxY[bucket])) continue;
                for (int k = from; k < to; k++)
                {
                    int p = bucketPoints[k];
                    if (clipped[p] || p == a || p == b || p == c) continue;
                    if (InsideTriangle(A, B, C, m_points[p])) return false;
                }
            }
        }
        return true;
    }

    /// <summary>Buckets are first asked in groups of this many, by the box of the group's points.</summary>
    private const int GroupSize = 16;

    /// <summary>Where the points that could pass a flat ear's plain test lie: near the line of its longest edge.</summary>
    private readonly struct Band
    {
        private readonly Vector2 v;
        private readonly double nx, ny, len, x0, x1, y0, y1, t, twiceArea;

        public Band(Vector2 v, double nx, double ny, double len, double x0, double x1, double y0, double y1, double t, double twiceArea)
        {
            this.v = v;
            this.nx = nx;
            this.ny = ny;
            this.len = len;
            this.x0 = x0;
            this.x1 = x1;
            this.y0 = y0;
            this.y1 = y1;
            this.t = t;
            this.twiceArea = twiceArea;
        }

        /// <summary>Whether any point of the box [bx0, bx1] × [by0, by1] lies within the band's width of the line.</summary>
        public bool Reaches(double bx0, double bx1, double by0, double by1)
        {
            double outside = Math.Max(0.0, Math.Max(x0 - bx0, bx1 - x1)) + Math.Max(0.0, Math.Max(y0 - by0, by1 - y1));
            double width = (twiceArea + 3.0 * CrossRounding * t * (t + outside)) / len;
            // Room for the double rounding of the distances themselves.
            width = width * 1.001 + 1e-9 * (t + outside + Math.Abs(v.X) + Math.Abs(v.Y));
            double d00 = nx * (bx0 - v.X) + ny * (by0 - v.Y), d10 = nx * (bx1 - v.X) + ny * (by0 - v.Y);
            double d01 = nx * (bx0 - v.X) + ny * (by1 - v.Y), d11 = nx * (bx1 - v.X) + ny * (by1 - v.Y);
            double lo = Math.Min(Math.Min(d00, d10), Math.Min(d01, d11)), hi = Math.Max(Math.Max(d00, d10), Math.Max(d01, d11));
            return lo <= width && hi >= -width;
        }
    }

    private static double Length2(Vector2 p, Vector2 q)
    {
        double dx = (double)q.X - p.X, dy = (double)q.Y - p.Y;
        return dx * dx + dy * dy;
    }

    private int Bucket(double x) => (int)Math.Clamp(Math.Floor((x - minX) / bucketWidth), 0, bucketCount - 1);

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
        bucketMinX = new float[bucketCount];
        bucketMaxX = new float[bucketCount];
        bucketMinY = new float[bucketCount];
        bucketMaxY = new float[bucketCount];
        Array.Fill(bucketMinX, float.MaxValue);
        Array.Fill(bucketMaxX, float.MinValue);
        Array.Fill(bucketMinY, float.MaxValue);
        Array.Fill(bucketMaxY, float.MinValue);
        for (int i = 0; i < n; i++)
        {
            var p = m_points[i];
            int b = Bucket(p.X);
            bucketPoints[bucketStart[b] + fill[b]++] = i;
            bucketMinX[b] = MathF.Min(bucketMinX[b], p.X);
            bucketMaxX[b] = MathF.Max(bucketMaxX[b], p.X);
            bucketMinY[b] = MathF.Min(bucketMinY[b], p.Y);
            bucketMaxY[b] = MathF.Max(bucketMaxY[b], p.Y);
        }
        groupCount = (bucketCount + GroupSize - 1) / GroupSize;
        groupMinX = new float[groupCount];
        groupMaxX = new float[groupCount];
        groupMinY = new float[groupCount];
        groupMaxY = new float[groupCount];
        Array.Fill(groupMinX, float.MaxValue);
        Array.Fill(groupMaxX, float.MinValue);
        Array.Fill(groupMinY, float.MaxValue);
        Array.Fill(groupMaxY, float.MinValue);
        for (int b = 0; b < bucketCount; b++)
        {
            int g = b / GroupSize;
            groupMinX[g] = MathF.Min(groupMinX[g], bucketMinX[b]);
            groupMaxX[g] = MathF.Max(groupMaxX[g], bucketMaxX[b]);
            groupMinY[g] = MathF.Min(groupMinY[g], bucketMinY[b]);
            groupMaxY[g] = MathF.Max(groupMaxY[g], bucketMaxY[b]);
        }
        clipped = new bool[n];
    }
}
