using System.Numerics;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// The collider shape of one strip object: the slab mesh the strip builds, whose first ring of
/// vertices is the closed outline (the hill line between two points far below its ends), in the
/// strip's own terrain units. It makes no physics body of its own: the strips drift with the land,
/// and bodies only ever land on the ground near the fighters, so the <see cref="GroundCollider"/>
/// walls the stretch under the camera with a few edges sampled from these outlines.
/// </summary>
public sealed class TerrainCollider : Component
{
    public Mesh sharedMesh;

    /// <summary>Points of the closed outline (the hill line and the two deep points), 0 before a mesh is given.</summary>
    public int edgeCount { get; private set; }

    /// <summary>Uses the first <paramref name="outlineCount"/> vertices of <paramref name="mesh"/> as the collider's closed outline.</summary>
    public void SetMesh(Mesh mesh, int outlineCount)
    {
        sharedMesh = mesh;
        edgeCount = mesh == null || outlineCount < 3 ? 0 : outlineCount;
        version++;
    }

    /// <summary>Counts the shapes given; a change tells the ground collider to sample again.</summary>
    public int version { get; private set; }

    /// <summary>Points of the hill line: the outline without its two deep closing points.</summary>
    public int lineCount => edgeCount >= 3 ? edgeCount - 2 : 0;

    /// <summary>Point <paramref name="index"/> of the hill line, terrain units.</summary>
    public Vector3 LinePoint(int index) => sharedMesh.vertices[index + 1];

    /// <summary>
    /// Height of the hill line at <paramref name="x"/> (terrain units), straight between its
    /// points as the band is drawn; false when the line does not reach that x.
    /// </summary>
    public bool TryHeightAt(float x, out float y)
    {
        y = 0f;
        int count = lineCount;
        if (count < 2) return false;
        var v = sharedMesh.vertices;
        if (x < v[1].X || x > v[count].X) return false;
        // Points 1 … count are in increasing x: find the last one at or left of x.
        int lo = 1, hi = count;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (v[mid].X <= x) lo = mid;
            else hi = mid;
        }
        var a = v[lo];
        var b = v[hi];
        float span = b.X - a.X;
        y = span > 0f ? a.Y + (b.Y - a.Y) * (x - a.X) / span : a.Y;
        return true;
    }
}
