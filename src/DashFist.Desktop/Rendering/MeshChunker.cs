using System.Numerics;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// Cuts a wide mesh into slices along x, so the slices off screen can be skipped instead of every
/// vertex of a range many screens wide going through the rasteriser each frame. A triangle goes to
/// the slice its centre lies in; triangles wider than a slice go to one slice of their own, the
/// last, so they do not stretch a narrow slice's bounds across the range. The buffers are kept and
/// refilled.
/// </summary>
public sealed class MeshChunker
{
    /// <summary>Meshes with fewer vertices stay whole: a slice's draw call would cost more than the vertices it spares.</summary>
    public const int MinVertices = 512;
    /// <summary>Most slices a mesh is cut into (the wide triangles' slice not counted).</summary>
    public const int MaxSlices = 256;

    /// <summary>Slice of triangle <c>t</c> (its place in the mesh's list); −1 for a triangle with an index out of range.</summary>
    public int[] sliceOf = new int[64];
    /// <summary>Slices in all, the wide triangles' one included; some may hold no triangle.</summary>
    public int count;
    /// <summary>Triangles by slice: slice <c>s</c> holds <c>order[start[s]]</c> up to <c>order[start[s + 1]]</c>, in their order in the mesh.</summary>
    public int[] order = new int[64], start = new int[MaxSlices + 2];

    /// <summary>
    /// Assigns every triangle of <paramref name="triangles"/> (index triples into
    /// <paramref name="positions"/>, mesh-local) a slice <paramref name="width"/> mesh-local units
    /// wide. A mesh under <see cref="MinVertices"/> or under two slices wide is one slice.
    /// </summary>
    public void Split(ReadOnlySpan<Vector2> positions, ReadOnlySpan<int> triangles, float width)
    {
        int n = positions.Length, triangleCount = triangles.Length / 3;
        if (sliceOf.Length < triangleCount) sliceOf = new int[Math.Max(triangleCount, sliceOf.Length * 2)];
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            minX = MathF.Min(minX, positions[i].X);
            maxX = MathF.Max(maxX, positions[i].X);
        }
        int slices = 1;
        if (n >= MinVertices && width > 0f && maxX - minX > 2f * width)
            slices = Math.Min(MaxSlices, (int)MathF.Ceiling((maxX - minX) / width));
        float sliceWidth = (maxX - minX) / slices;
        count = slices == 1 ? 1 : slices + 1;
        for (int t = 0; t < triangleCount; t++)
        {
            int a = triangles[3 * t], b = triangles[3 * t + 1], c = triangles[3 * t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            {
                sliceOf[t] = -1;
                continue;
            }
            if (slices == 1)
            {
                sliceOf[t] = 0;
                continue;
            }
            float x0 = MathF.Min(positions[a].X, MathF.Min(positions[b].X, positions[c].X));
            float x1 = MathF.Max(positions[a].X, MathF.Max(positions[b].X, positions[c].X));
            if (x1 - x0 > sliceWidth)
            {
                sliceOf[t] = slices;
                continue;
            }
            int slice = (int)(((x0 + x1) * 0.5f - minX) / sliceWidth);
            sliceOf[t] = Math.Clamp(slice, 0, slices - 1);
        }
        Bucket(sliceOf.AsSpan(0, triangleCount), count, ref order, start);
    }

    /// <summary>
    /// Items by their slice (<paramref name="sliceOfItem"/>, −1: in none), keeping their order:
    /// slice <c>s</c> holds <c>order[start[s]]</c> up to <c>order[start[s + 1]]</c>.
    /// <paramref name="start"/> holds at least <paramref name="slices"/> + 1 entries.
    /// </summary>
    public static void Bucket(ReadOnlySpan<int> sliceOfItem, int slices, ref int[] order, int[] start)
    {
        if (order.Length < sliceOfItem.Length) order = new int[Math.Max(sliceOfItem.Length, order.Length * 2)];
        Array.Clear(start, 0, slices + 1);
        for (int i = 0; i < sliceOfItem.Length; i++)
            if (sliceOfItem[i] >= 0) start[sliceOfItem[i] + 1]++;
        for (int s = 0; s < slices; s++) start[s + 1] += start[s];
        // Each slice's next free place, counted up from its start.
        for (int i = 0; i < sliceOfItem.Length; i++)
        {
            int s = sliceOfItem[i];
            if (s < 0) continue;
            order[start[s]++] = i;
        }
        // The loop above moved every start to the next slice's start.
        for (int s = slices; s > 0; s--) start[s] = start[s - 1];
        start[0] = 0;
    }
}
