using System.Numerics;
using DashFist.Desktop.Rendering;

namespace DashFist.Tests.Host;

/// <summary>
/// A wide mesh is uploaded in slices along x so the slices off screen can be skipped: every
/// triangle must land in exactly one slice, near its place on x, in its order in the mesh.
/// </summary>
public class GpuDrawSliceTests
{
    /// <summary>A strip of <paramref name="columns"/> unit squares along x (two triangles each), and one triangle spanning it all.</summary>
    private static (Vector2[] positions, int[] triangles) Strip(int columns)
    {
        var positions = new Vector2[2 * (columns + 1)];
        for (int i = 0; i <= columns; i++)
        {
            positions[2 * i] = new Vector2(i, 0f);
            positions[2 * i + 1] = new Vector2(i, 1f);
        }
        var triangles = new List<int>();
        for (int i = 0; i < columns; i++)
        {
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            triangles.AddRange(new[] { a, c, d, a, d, b });
        }
        // Across the whole strip, as ear clipping leaves a few.
        triangles.AddRange(new[] { 0, 2 * columns, 1 });
        return (positions, triangles.ToArray());
    }

    [Fact]
    public void Triangles_go_to_the_slice_of_their_centre_and_wide_ones_to_a_slice_of_their_own()
    {
        var (positions, triangles) = Strip(400);
        var chunker = new MeshChunker();
        chunker.Split(positions, triangles, 50f);
        // 400 units in 8 slices, then the wide triangles' slice.
        Assert.Equal(9, chunker.count);
        int triangleCount = triangles.Length / 3;
        for (int t = 0; t < triangleCount - 1; t++)
            Assert.Equal((t / 2) / 50, chunker.sliceOf[t]);
        Assert.Equal(8, chunker.sliceOf[triangleCount - 1]);

        // Every triangle once, slice by slice, in its order in the mesh.
        var seen = new List<int>();
        for (int s = 0; s < chunker.count; s++)
            for (int i = chunker.start[s]; i < chunker.start[s + 1]; i++)
            {
                Assert.Equal(s, chunker.sliceOf[chunker.order[i]]);
                if (i > chunker.start[s]) Assert.True(chunker.order[i] > chunker.order[i - 1]);
                seen.Add(chunker.order[i]);
            }
        seen.Sort();
        Assert.Equal(Enumerable.Range(0, triangleCount), seen);
    }

    public static TheoryData<int, float> WholeMeshes => new()
    {
        // columns of the strip, slice width (mesh-local units)
        { 100, 5f }, // under MeshChunker.MinVertices vertices
        { 400, 300f }, // under two slices wide
        { 400, 0f }, // no slicing asked for
    };

    [Theory]
    [MemberData(nameof(WholeMeshes))]
    public void A_small_or_narrow_mesh_stays_one_slice(int columns, float width)
    {
        var (positions, triangles) = Strip(columns);
        var chunker = new MeshChunker();
        chunker.Split(positions, triangles, width);
        Assert.Equal(1, chunker.count);
        Assert.Equal(triangles.Length / 3, chunker.start[1]);
    }

    [Fact]
    public void A_triangle_with_an_index_out_of_range_goes_to_no_slice()
    {
        var (positions, triangles) = Strip(400);
        triangles[4] = positions.Length;
        var chunker = new MeshChunker();
        chunker.Split(positions, triangles, 50f);
        Assert.Equal(-1, chunker.sliceOf[1]);
        Assert.Equal(triangles.Length / 3 - 1, chunker.start[chunker.count]);
        for (int i = 0; i < chunker.start[chunker.count]; i++) Assert.NotEqual(1, chunker.order[i]);
    }
}
