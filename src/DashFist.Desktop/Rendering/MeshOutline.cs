using System.Numerics;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// The outline of a triangle mesh: every edge that only one triangle uses, with that triangle's
/// third corner, which lies on the inside. The edges of filled meshes are drawn sharp; the
/// renderer lays a one-pixel fringe fading outward along these edges instead of smoothing the
/// finished frame. Found once per shape of a mesh; the buffers are kept and refilled.
/// </summary>
public sealed class MeshOutline
{
    /// <summary>
    /// Edge <c>i</c> runs from vertex <c>from[i]</c> to <c>to[i]</c>; <c>inside[i]</c> is the third
    /// corner of its triangle, <c>triangle[i]</c> that triangle's place in the mesh's list. The
    /// edges come in the order of their triangles.
    /// </summary>
    public int[] from = new int[64], to = new int[64], inside = new int[64], triangle = new int[64];
    public int count;
    /// <summary>Separate pieces (triangles joined by shared vertices): a mesh of stacked shapes has several.</summary>
    public int pieces;

    private int[] root = new int[64];

    /// <summary>Triangles per edge, by the edge's two vertices (lower index in the high half).</summary>
    private readonly Dictionary<long, int> uses = new(new EdgeKeys());

    /// <summary>
    /// Hashes an edge's key with its bits mixed. The default hash of a long, its two halves xor-ed,
    /// gives edges between neighbouring vertices (i, i + 1) a handful of values between them, and
    /// the table of a mountain range's thousands of edges turned into a few long chains.
    /// </summary>
    private sealed class EdgeKeys : IEqualityComparer<long>
    {
        public bool Equals(long a, long b) => a == b;

        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }

    /// <summary>Refills the outline from index triples into a mesh of <paramref name="vertexCount"/> vertices; degenerate and out-of-range triangles are left out.</summary>
    public void Build(ReadOnlySpan<int> triangles, int vertexCount)
    {
        uses.Clear();
        count = 0;
        if (root.Length < vertexCount) root = new int[Math.Max(vertexCount, root.Length * 2)];
        for (int i = 0; i < vertexCount; i++) root[i] = i;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (!Valid(triangles, t, vertexCount)) continue;
            for (int k = 0; k < 3; k++) Count(triangles[t + k], triangles[t + (k + 1) % 3]);
            Join(triangles[t], triangles[t + 1]);
            Join(triangles[t], triangles[t + 2]);
        }
        pieces = 0;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (!Valid(triangles, t, vertexCount)) continue;
            // Each piece counted once, at its root's first triangle.
            int r = Find(triangles[t]);
            if (r >= 0)
            {
                pieces++;
                root[r] = -1 - r;
            }
        }
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (!Valid(triangles, t, vertexCount)) continue;
            for (int k = 0; k < 3; k++)
            {
                int a = triangles[t + k], b = triangles[t + (k + 1) % 3];
                if (uses[Key(a, b)] == 1) Add(a, b, triangles[t + (k + 2) % 3], t / 3);
            }
        }
    }

    /// <summary>
    /// The outward direction at every outline vertex (unit length; the mean of its outline
    /// edges' outward normals), for <paramref name="positions"/> in any plane coordinates; other
    /// vertices get zero. <paramref name="normals"/> holds one entry per vertex.
    /// </summary>
    public void VertexNormals(ReadOnlySpan<Vector2> positions, Span<Vector2> normals)
    {
        for (int i = 0; i < count; i++) normals[from[i]] = normals[to[i]] = Vector2.Zero;
        for (int i = 0; i < count; i++)
        {
            var a = positions[from[i]];
            var e = positions[to[i]] - a;
            float length = e.Length();
            if (length < 1e-6f) continue;
            var n = new Vector2(-e.Y, e.X) / length;
            // Away from the triangle's third corner.
            if (Vector2.Dot(n, positions[inside[i]] - a) > 0f) n = -n;
            normals[from[i]] += n;
            normals[to[i]] += n;
        }
        for (int i = 0; i < count; i++)
        {
            Normalize(ref normals[from[i]]);
            Normalize(ref normals[to[i]]);
        }
    }

    /// <summary>
    /// Whether edge a → b leans off the axes. A level or upright edge (a rail, a sleeper, a car's
    /// side) shows no stair-steps to smooth, so it gets no fringe: on a mesh of many boxes that
    /// spares most of its fringe.
    /// </summary>
    public static bool Slanted(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float tolerance = 1e-3f * (MathF.Abs(d.X) + MathF.Abs(d.Y));
        return MathF.Abs(d.X) > tolerance && MathF.Abs(d.Y) > tolerance;
    }

    private static void Normalize(ref Vector2 v)
    {
        float length = v.Length();
        // Already unit (a vertex met twice in the last loop), or edges that cancel out.
        if (length > 1e-6f && MathF.Abs(length - 1f) > 1e-5f) v /= length;
        else if (length <= 1e-6f) v = Vector2.Zero;
    }

    private static bool Valid(ReadOnlySpan<int> tris, int t, int n)
    {
        int a = tris[t], b = tris[t + 1], c = tris[t + 2];
        return (uint)a < (uint)n && (uint)b < (uint)n && (uint)c < (uint)n && a != b && b != c && a != c;
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void Count(int a, int b)
    {
        var key = Key(a, b);
        uses[key] = uses.TryGetValue(key, out int n) ? n + 1 : 1;
    }

    private void Add(int a, int b, int c, int t)
    {
        if (count == from.Length)
        {
            Array.Resize(ref from, count * 2);
            Array.Resize(ref to, count * 2);
            Array.Resize(ref inside, count * 2);
            Array.Resize(ref triangle, count * 2);
        }
        from[count] = a;
        to[count] = b;
        inside[count] = c;
        triangle[count] = t;
        count++;
    }

    /// <summary>The root of vertex v's piece; a counted root is stored as −1 − itself.</summary>
    private int Find(int v)
    {
        while (true)
        {
            int up = root[v];
            if (up < 0) return up;
            if (up == v) return v;
            int above = root[up];
            if (above >= 0) root[v] = above;
            v = up;
        }
    }

    private void Join(int a, int b)
    {
        int ra = Find(a), rb = Find(b);
        if (ra != rb) root[ra] = rb;
    }
}
