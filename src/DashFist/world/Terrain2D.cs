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
        mesh.Clear();
        mesh.vertices = vertices.ToArray();
        mesh.uv = uvs.ToArray();
        mesh.triangles = triangles.ToArray();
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
        var slabVertices = new Vector3[2 * m];
        for (int k = 0; k < m; k++)
        {
            var v = borderVerts[k];
            slabVertices[k] = v;
            slabVertices[k + m] = new Vector3(v.X, v.Y, terrainGenerator.zPositionOfTerrain + ColliderDepth);
        }
        var slabTriangles = new int[6 * m];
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
        var collider = meshFilter.GetComponent<TerrainCollider>();
        var slab = collider.sharedMesh ?? new Mesh();
        slab.vertices = slabVertices;
        slab.triangles = slabTriangles;
        slab.RecalculateBounds();
        collider.SetMesh(slab, m);
    }
}
