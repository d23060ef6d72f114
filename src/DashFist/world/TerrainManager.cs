using System.Numerics;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// Keeps ground built ahead of the camera: two strip objects used in turn, each rebuilt
/// in place when its turn comes again, one build per frame at most. Strips are made in this
/// object's own units; its parent decides where they stand, how large they are and how they drift.
/// </summary>
public sealed class TerrainManager : Component
{
    /// <summary>Length added to the built ground per strip, terrain units.</summary>
    public const float StripLength = 3500f;
    public const string TextureName = "testTexture";

    public PhysicsMaterial physicsMaterial;
    public Material terrainMaterial;
    /// <summary>The earth drawn under each strip's band, down to <see cref="fillDepth"/> below the hill line.</summary>
    public Material fillMaterial;
    /// <summary>Terrain units of earth drawn under the hill line.</summary>
    public float fillDepth = 1500f;
    /// <summary>Terrain units per texture repeat of the earth, along x and y.</summary>
    public Vector2 fillTextureSize = new(120f, 900f);
    public Color fillTopColor = Color.white;
    public Color fillBottomColor = Color.white;

    public Terrain2D _terrain;
    public Camera _camera;
    private Node cameraTransform;
    public readonly Node[] stripObjects = new Node[2];
    public int currentStrip = -1;
    /// <summary>x up to which strips have been built, terrain units.</summary>
    public float _meshMaxX;

    protected internal override void Awake()
    {
        node.localPosition = Vector3.Zero;
        _camera = scene.camera;
        cameraTransform = scene.cameraNode;
        _terrain = new Terrain2D(node);
        physicsMaterial ??= new PhysicsMaterial();
        terrainMaterial ??= new Material();
        fillMaterial ??= new Material();
        terrainMaterial.texture = TextureName;
        fillMaterial.texture = TextureName;
        for (int i = 0; i < stripObjects.Length; i++)
        {
            var strip = scene.CreateNode("mesh" + i, node);
            var renderer = strip.AddComponent<MeshRenderer>();
            renderer.material = terrainMaterial;
            var collider = strip.AddComponent<TerrainCollider>();
            var fill = scene.CreateNode("fill", strip).AddComponent<MeshRenderer>();
            fill.material = fillMaterial;
            stripObjects[i] = strip;
            // Room for any strip, made now rather than at the strip's first build during play.
            int room = 2 * Terrain2D.RoomForPoints;
            renderer.mesh.vertices = new Vector3[room];
            renderer.mesh.uv = new Vector2[room];
            renderer.mesh.triangles = new int[3 * room];
            fill.mesh.vertices = new Vector3[room];
            fill.mesh.uv = new Vector2[room];
            fill.mesh.colors = new Color[room];
            fill.mesh.triangles = new int[3 * room];
            collider.sharedMesh = new Mesh { vertices = new Vector3[room + 4], triangles = new int[3 * room + 12] };
        }
        // Made after the strips, so it samples a strip in the frame the strip is built.
        ground = node.AddComponent<GroundCollider>();
        ground.terrain = this;
        ground.physicsMaterial = physicsMaterial;
    }

    /// <summary>The edges under the camera that bodies land on, sampled from the strips.</summary>
    public GroundCollider ground { get; private set; }

    /// <summary>The camera's x in this object's units.</summary>
    public float cameraX => node.InverseTransformPoint(cameraTransform.position).X;

    /// <summary>
    /// What an orthographic camera would call its size: half the visible height, here measured
    /// at the strips' depth and given in this object's x units.
    /// </summary>
    public float orthographicSize
    {
        get
        {
            float depth = MathF.Max(node.position.Z + _terrain.terrainGenerator.zPositionOfTerrain - cameraTransform.position.Z, _camera.nearClip);
            float halfHeight = depth * MathF.Tan(_camera.fieldOfView * MathF.PI / 360f);
            float scaleX = MathF.Abs(node.lossyScale2.X);
            return scaleX > 0f ? halfHeight / scaleX : halfHeight;
        }
    }

    protected internal override void Update()
    {
        if (_meshMaxX >= cameraX + 2f * orthographicSize) return;
        currentStrip = currentStrip == 0 ? 1 : 0;
        _meshMaxX += StripLength;
        var strip = stripObjects[currentStrip];
        _terrain.GenerateMeshWithWidth(_meshMaxX, strip);
        BuildFill(strip);
    }

    /// <summary>The earth under the band: from the hill line down <see cref="fillDepth"/>, textured in the same units.</summary>
    private void BuildFill(Node strip)
    {
        var line = _terrain.lastBorder;
        int count = line.Count - 2; // without the two deep points that close the collider
        var mesh = strip.Find("fill").GetComponent<MeshRenderer>().mesh;
        int room = 2 * Terrain2D.RoomForPoints;
        var vertices = Terrain2D.Fit(mesh.vertices, 2 * count, room);
        var uv = Terrain2D.Fit(mesh.uv, 2 * count, room);
        var colors = Terrain2D.Fit(mesh.colors, 2 * count, room);
        var triangles = Terrain2D.Fit(mesh.triangles, 6 * Math.Max(count - 1, 0), 3 * room);
        for (int i = 0; i < count; i++)
        {
            var p = line[i + 1];
            var bottom = new Vector3(p.X, p.Y - fillDepth, p.Z);
            vertices[2 * i] = p;
            vertices[2 * i + 1] = bottom;
            uv[2 * i] = new Vector2(p.X / fillTextureSize.X, p.Y / fillTextureSize.Y);
            uv[2 * i + 1] = new Vector2(p.X / fillTextureSize.X, bottom.Y / fillTextureSize.Y);
            colors[2 * i] = fillTopColor;
            colors[2 * i + 1] = fillBottomColor;
            if (i == 0) continue;
            int t = 6 * (i - 1), v = 2 * i;
            triangles[t] = v - 2; triangles[t + 1] = v; triangles[t + 2] = v - 1;
            triangles[t + 3] = v - 1; triangles[t + 4] = v; triangles[t + 5] = v + 1;
        }
        // The arrays' spare tail: copies of the last pair of vertices, and triangles of no area.
        int last = Math.Max(2 * count - 1, 0);
        for (int i = 2 * count; i < vertices.Length; i++)
        {
            vertices[i] = vertices[last];
            uv[i] = uv[last];
        }
        for (int i = 2 * count; i < colors.Length; i++) colors[i] = fillBottomColor;
        for (int i = 6 * Math.Max(count - 1, 0); i < triangles.Length; i++) triangles[i] = last;
        mesh.Clear();
        mesh.vertices = vertices;
        mesh.uv = uv;
        mesh.colors = colors;
        mesh.triangles = triangles;
        mesh.RecalculateBounds();
    }
}
