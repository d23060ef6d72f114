using System.Numerics;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// Builds one ground strip from a range of hill key points: a textured band <see cref="textureSize"/>
/// units deep under a half-cosine hill line, and a deep slab collider under the same line.
/// Terrain units throughout; the scene places and scales the terrain object.
/// </summary>
public sealed class Terrain2D
{
    public readonly TerrainGenerator terrainGenerator;
    /// <summary>Kept for tuning; nothing reads them.</summary>
    public readonly List<Vector3> borderVertices = new();
    public readonly List<Vector3> bottomVertices = new();
    public float startX, endX;
    public int _fromKeyPointIndex;
    public int _toKeyPointIndex;
    /// <summary>Width of one interpolation step along a hill side, terrain units.</summary>
    public int terrainSegmentWidth = 20;
    /// <summary>Depth of the band under the hill line and the texture's repeat length along x, terrain units.</summary>
    public int textureSize = 10;

    /// <summary>Depth of the collider slab under the line's ends, terrain units.</summary>
    public const float ColliderDrop = 5000f;
    /// <summary>Thickness of the collider slab along z, terrain units.</summary>
    public const float ColliderDepth = 100f;

    // Reused between builds so a strip build only allocates the arrays it hands over.
    private readonly List<Vector3> border = new(512);
    private readonly List<Vector3> vertices = new(1024);
    private readonly List<Vector2> uvs = new(1024);
    private readonly List<int> triangles = new(3072);

    /// <summary>The border line of the last strip (hill line closed by the two deep points).</summary>
    public IReadOnlyList<Vector3> lastBorder => border;

    /// <summary>Vertices and triangle indices of the last strip's band mesh; its arrays may be longer (see <see cref="Fit{T}"/>).</summary>
    public int builtVertexCount { get; private set; }
    public int builtIndexCount { get; private set; }

    public Terrain2D(Node terrainObject)
    {
        var services = terrainObject.scene.services;
        terrainGenerator = new TerrainGenerator(services.random, services.screenWidth, services.screenHeight);
    }

    /// <summary>Builds the next strip, continuing where the last one ended, up to the first key point at or past x = <paramref name="width"/>.</summary>
    public void GenerateMeshWithWidth(float width, Node meshFilter)
    {
        terrainGenerator.ResetToLastUsedIndex(_toKeyPointIndex);
        _fromKeyPointIndex = 0;
        int k = 1;
        while (terrainGenerator[k].X < width) k++;
        _toKeyPointIndex = k;
        DrawMesh(meshFilter);
    }

    /// <summary>Tessellates the key-point range into the holder's mesh, then gives it its collider.</summary>
    public void DrawMesh(Node meshFilter)
    {
        border.Clear();
        vertices.Clear();
        uvs.Clear();
        triangles.Clear();
        int i = -2;
        float z = terrainGenerator.zPositionOfTerrain;
        var p0 = terrainGenerator[_fromKeyPointIndex];
        for (int a = _fromKeyPointIndex + 1; a <= _toKeyPointIndex; a++)
        {
            var p1 = terrainGenerator[a];
            int n = Math.Max(1, (int)MathF.Ceiling((p1.X - p0.X) / terrainSegmentWidth));
            int emitted = a == _toKeyPointIndex ? n + 1 : n;
            for (int j = 0; j < emitted; j++)
            {
                var p = new Vector3(
                    p0.X + j * (p1.X - p0.X) / n,
                    (p0.Y + p1.Y) / 2f + (p0.Y - p1.Y) / 2f * MathF.Cos(MathF.PI * j / n),
                    z);
                border.Add(p);
                vertices.Add(p);
                uvs.Add(new Vector2(p.X / textureSize, 1f));
                vertices.Add(p - new Vector3(0f, textureSize, 0f));
                uvs.Add(new Vector2(p.X / textureSize, 0f));
                i += 2;
                if (i >= 2)
                {
                    triangles.Add(i);
                    triangles.Add(i - 1);
                    triangles.Add(i - 2);
                    triangles.Add(i + 1);
                    triangles.Add(i - 1);
                    triangles.Add(i);
                }
            }
            p0 = p1;
        }

        var mesh = meshFilter.GetComponent<MeshRenderer>().mesh;
        var meshVertices = Fit(mesh.vertices, vertices.Count, 2 * RoomForPoints);
        var meshUv = Fit(mesh.uv, uvs.Count, 2 * RoomForPoints);
        var meshTriangles = Fit(mesh.triangles, triangles.Count, 6 * RoomForPoints);
        CopyPadded(vertices, meshVertices);
        CopyPadded(uvs, meshUv);
        CopyTriangles(triangles, meshTriangles, vertices.Count - 1);
        builtVertexCount = vertices.Count;
        builtIndexCount = triangles.Count;
        mesh.Clear();
        mesh.vertices = meshVertices;
        mesh.uv = meshUv;
        mesh.triangles = meshTriangles;
        mesh.RecalculateBounds();
        AddMeshCollider(meshFilter, border, false);
    }

    /// <summary>
    /// Closes the border with two points <see cref="ColliderDrop"/> below (or above, for a ceiling)
    /// its ends and walls that outline into a slab <see cref="ColliderDepth"/> deep.
    /// </summary>
    public void AddMeshCollider(Node meshFilter, List<Vector3> borderVerts, bool isTop)
    {
        float d = isTop ? ColliderDrop : -ColliderDrop;
        var first = borderVerts[0];
        var last = borderVerts[^1];
        borderVerts.Insert(0, new Vector3(first.X, first.Y + d + terrainGenerator.deltaIncline, first.Z));
        borderVerts.Add(new Vector3(last.X, last.Y + d + terrainGenerator.deltaIncline, first.Z));

        int m = borderVerts.Count;
        var collider = meshFilter.GetComponent<TerrainCollider>();
        var slab = collider.sharedMesh ?? new Mesh();
        var slabVertices = Fit(slab.vertices, 2 * m, 2 * RoomForPoints);
        for (int k = 0; k < m; k++)
        {
            var v = borderVerts[k];
            slabVertices[k] = v;
            slabVertices[k + m] = new Vector3(v.X, v.Y, terrainGenerator.zPositionOfTerrain + ColliderDepth);
        }
        for (int k = 2 * m; k < slabVertices.Length; k++) slabVertices[k] = slabVertices[2 * m - 1];
        var slabTriangles = Fit(slab.triangles, 6 * m, 6 * RoomForPoints);
        for (int k = 0; k < m; k++)
        {
            int q = (k + 1) % m;
            int t = 6 * k;
            if (isTop)
            {
                slabTriangles[t] = k; slabTriangles[t + 1] = q; slabTriangles[t + 2] = q + m;
                slabTriangles[t + 3] = k; slabTriangles[t + 4] = k + m; slabTriangles[t + 5] = q + m;
            }
            else
            {
                slabTriangles[t] = k; slabTriangles[t + 1] = k + m; slabTriangles[t + 2] = q + m;
                slabTriangles[t + 3] = k; slabTriangles[t + 4] = q + m; slabTriangles[t + 5] = q;
            }
        }
        for (int k = 6 * m; k < slabTriangles.Length; k++) slabTriangles[k] = 2 * m - 1;
        slab.vertices = slabVertices;
        slab.triangles = slabTriangles;
        slab.RecalculateBounds();
        collider.SetMesh(slab, m);
    }

    /// <summary>
    /// Points a strip's arrays have room for from the start: a strip spans 2000 to 5000 terrain units
    /// (the first one about 6300), about 100 to 330 points at 20-unit steps.
    /// </summary>
    public const int RoomForPoints = 340;

    /// <summary>
    /// <paramref name="current"/> when it holds at least <paramref name="needed"/> items, else a new
    /// array with room to spare (at least <paramref name="floor"/>). Strips differ in length, so their
    /// meshes keep arrays longer than they need, the tail filled with copies of the last vertex and
    /// triangles of no area: a rebuild then reuses the arrays instead of making new ones.
    /// </summary>
    public static T[] Fit<T>(T[] current, int needed, int floor) =>
        current != null && current.Length >= needed ? current : new T[Math.Max(needed + needed / 2, floor)];

    private static void CopyPadded<T>(List<T> items, T[] into)
    {
        for (int i = 0; i < items.Count; i++) into[i] = items[i];
        var last = items.Count > 0 ? items[^1] : default;
        for (int i = items.Count; i < into.Length; i++) into[i] = last;
    }

    private static void CopyTriangles(List<int> items, int[] into, int padIndex)
    {
        for (int i = 0; i < items.Count; i++) into[i] = items[i];
        for (int i = items.Count; i < into.Length; i++) into[i] = Math.Max(padIndex, 0);
    }
}
