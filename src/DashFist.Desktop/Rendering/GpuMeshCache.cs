using System.Numerics;
using DashFist.Platform;
using Raylib_cs;
using Color = DashFist.Platform.Color;
using RMesh = Raylib_cs.Mesh;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// Large meshes that keep their shape (mountain ranges, the train's art, the ground's fill
/// between rebuilds) live on the GPU: uploaded once per shape, then drawn with one call through
/// the node's transform and the camera, instead of every vertex going out every frame. A mesh
/// all at one depth projects through the pinhole camera as a 2D affine map, and its light (ambient
/// tint and depth fog) is one multiply-and-add on the colour, both given to the shader per draw.
/// </summary>
public sealed class GpuMeshCache : IDisposable
{
    /// <summary>Below this many vertices a mesh costs less through the immediate batch than a draw call of its own.</summary>
    public const int MinVertices = 96;
    /// <summary>The mesh's shape must have held this many frames before it is uploaded; meshes rebuilt every frame stay immediate.</summary>
    public const int StableFrames = 3;
    /// <summary>Frames an upload is kept after its mesh was last drawn.</summary>
    private const int EvictAfterFrames = 600;

    /// <summary>Colour: texel × (vertex colour × <c>colMul</c> + <c>colAdd</c>), alpha texel × vertex × <c>colMul</c>.</summary>
    private const string TexturedShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colMul;
        uniform vec4 colAdd;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(texel.rgb * (fragColor.rgb * colMul.rgb + colAdd.rgb), texel.a * fragColor.a * colMul.a);
        }
        """;

    /// <summary>The same for a mesh without a texture, whose texel would be white: no texture read.</summary>
    private const string FlatShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colMul;
        uniform vec4 colAdd;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb * colMul.rgb + colAdd.rgb, fragColor.a * colMul.a);
        }
        """;

    private sealed class Entry
    {
        public int version;
        public int seenFrames;
        public int lastUsed;
        public bool uploaded;
        public bool eligible;
        public RMesh gpu;
        public Vector2 min, max;
        public float z;
        /// <summary>Every vertex colour fully opaque: drawn without blending when its light and texture are too.</summary>
        public bool opaque;
    }

    private readonly Dictionary<DashFist.Platform.Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<DashFist.Platform.Mesh> evicted = new();
    private readonly MeshShader textured = new(TexturedShader);
    private readonly MeshShader flat = new(FlatShader);
    private int frame;

    public void BeginFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (mesh, e) in entries)
            if (frame - e.lastUsed > EvictAfterFrames) evicted.Add(mesh);
        for (int i = 0; i < evicted.Count; i++)
        {
            Release(entries[evicted[i]]);
            entries.Remove(evicted[i]);
        }
        evicted.Clear();
    }

    /// <summary>
    /// Draws <paramref name="renderer"/>'s mesh from the GPU when it is uploaded (or can be now);
    /// false leaves it to the immediate path. True also when the mesh is wholly off screen.
    /// </summary>
    public bool TryDraw(MeshRenderer renderer, in Affine2 world, float nodeZ, uint texture, Color baseColor, in Shading shading, WorldContext ctx)
    {
        var mesh = renderer.mesh;
        if (mesh.vertices.Length < MinVertices) return false;
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { version = mesh.version - 1 };
            entries[mesh] = e;
        }
        e.lastUsed = frame;
        if (e.version != mesh.version)
        {
            e.version = mesh.version;
            e.seenFrames = 0;
            if (e.uploaded) Release(e);
            e.eligible = Measure(mesh, e);
        }
        if (!e.eligible) return false;
        if (!e.uploaded)
        {
            if (++e.seenFrames < StableFrames) return false;
            Upload(mesh, e);
        }

        float depth = nodeZ + e.z - ctx.cameraZ;
        if (ctx.Behind(depth)) return true;
        var m = LocalToScreen(world, depth, ctx.camera, ctx.screenWidth, ctx.screenHeight);
        float a = m.a, b = m.b, c = m.c, d = m.d, tx = m.tx, ty = m.ty;
        if (OffScreen(e, a, b, c, d, tx, ty, ctx.screenWidth, ctx.screenHeight)) return true;

        // Screen pixels → target pixels: the batch's scale, y down.
        float s = ctx.batch.pixelScale, h = ctx.batch.targetHeight;
        var transform = new Matrix4x4(
            s * a, s * c, 0f, s * tx,
            -s * b, -s * d, 0f, h - s * ty,
            0f, 0f, 1f, -0.5f,
            0f, 0f, 0f, 1f);

        // Colour: texel × (vertex colour × base × ambient × fog share + fog colour × (1 − share)).
        var mul = shading.Multiplier(depth) * baseColor;
        var add = shading.Offset(depth);
        // What the immediate batch holds so far is drawn first: it lies behind this mesh.
        Rlgl.DrawRenderBatchActive();
        var meshShader = texture == 0 ? flat : textured;
        var material = meshShader.Prepare(texture, new Vector4(mul.r, mul.g, mul.b, mul.a), new Vector4(add.r, add.g, add.b, 0f));
        // An opaque fill replaces what lies behind it (see DrawBatch.BeginOpaque).
        bool blend = !(e.opaque && mul.a >= 1f && texture == 0);
        if (!blend) Rlgl.DisableColorBlend();
        Raylib.DrawMesh(e.gpu, material, transform);
        if (!blend) Rlgl.EnableColorBlend();
        return true;
    }

    /// <summary>
    /// Mesh-local (x, y) → screen pixels (origin bottom-left) for a mesh at one depth (world
    /// units in front of the camera): the node's transform, then the camera's pinhole projection
    /// and roll, as <see cref="Camera.WorldToScreen(System.Numerics.Vector3, out float)"/> maps each point.
    /// </summary>
    public static Affine2 LocalToScreen(in Affine2 world, float depth, Camera camera, float screenWidth, float screenHeight)
    {
        float k = camera.PixelsPerUnitAt(depth);
        var cam = camera.node.position;
        float r = -camera.roll * MathF.PI / 180f;
        float cos = MathF.Cos(r) * k, sin = MathF.Sin(r) * k;
        float wx = world.tx - cam.X, wy = world.ty - cam.Y;
        return new Affine2(
            cos * world.a - sin * world.b, sin * world.a + cos * world.b,
            cos * world.c - sin * world.d, sin * world.c + cos * world.d,
            cos * wx - sin * wy + screenWidth / 2, sin * wx + cos * wy + screenHeight / 2);
    }

    private static bool OffScreen(Entry e, float a, float b, float c, float d, float tx, float ty, float w, float h)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? e.min.X : e.max.X, y = (i & 2) == 0 ? e.min.Y : e.max.Y;
            float sx = a * x + c * y + tx, sy = b * x + d * y + ty;
            minX = MathF.Min(minX, sx); maxX = MathF.Max(maxX, sx);
            minY = MathF.Min(minY, sy); maxY = MathF.Max(maxY, sy);
        }
        return maxX < 0f || minX > w || maxY < 0f || minY > h;
    }

    /// <summary>Bounds and the one depth of the mesh; false when it cannot go to the GPU (mixed depths, too many vertices for 16-bit indices).</summary>
    private static bool Measure(DashFist.Platform.Mesh mesh, Entry e)
    {
        var v = mesh.vertices;
        if (v.Length < MinVertices || v.Length > ushort.MaxValue || mesh.triangles.Length < 3) return false;
        float z = v[0].Z;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < v.Length; i++)
        {
            if (v[i].Z != z) return false;
            min = Vector2.Min(min, new Vector2(v[i].X, v[i].Y));
            max = Vector2.Max(max, new Vector2(v[i].X, v[i].Y));
        }
        bool opaque = true;
        var colors = mesh.colors;
        for (int i = 0; i < colors.Length; i++) opaque &= colors[i].a >= 1f;
        e.opaque = opaque;
        e.z = z;
        e.min = min;
        e.max = max;
        return true;
    }

    private static void Upload(DashFist.Platform.Mesh mesh, Entry e)
    {
        var v = mesh.vertices;
        var tris = mesh.triangles;
        int n = v.Length;
        int triangleCount = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
            if ((uint)tris[t] < (uint)n && (uint)tris[t + 1] < (uint)n && (uint)tris[t + 2] < (uint)n) triangleCount++;
        var gpu = new RMesh(n, triangleCount);
        gpu.AllocVertices();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        var pos = gpu.VerticesAs<Vector3>();
        var uv = gpu.TexCoordsAs<Vector2>();
        var col = gpu.ColorsAs<Raylib_cs.Color>();
        var idx = gpu.IndicesAs<ushort>();
        bool hasUv = mesh.uv.Length == n, hasColors = mesh.colors.Length == n;
        for (int i = 0; i < n; i++)
        {
            pos[i] = new Vector3(v[i].X, v[i].Y, 0f);
            // Mesh coordinates count v up from the texture's bottom; texture rows start at the top.
            uv[i] = hasUv ? new Vector2(mesh.uv[i].X, 1f - mesh.uv[i].Y) : Vector2.Zero;
            col[i] = hasColors ? DrawBatch.ToRaylib(mesh.colors[i]) : new Raylib_cs.Color(255, 255, 255, 255);
        }
        int k = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
            idx[k++] = (ushort)a;
            idx[k++] = (ushort)b;
            idx[k++] = (ushort)c;
        }
        Raylib.UploadMesh(ref gpu, false);
        FreeCpuCopies(ref gpu);
        e.gpu = gpu;
        e.uploaded = true;
    }

    /// <summary>
    /// Once uploaded, drawing reads the mesh's GPU buffers only (and whether it has indices), so
    /// the CPU copies of its vertices go; the small index list stays, as it tells DrawMesh to draw
    /// indexed. UnloadMesh skips what is gone.
    /// </summary>
    private static unsafe void FreeCpuCopies(ref RMesh gpu)
    {
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.TexCoords);
        Raylib.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
    }

    private static void Release(Entry e)
    {
        if (!e.uploaded) return;
        Raylib.UnloadMesh(e.gpu);
        e.gpu = default;
        e.uploaded = false;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Release(e);
        entries.Clear();
        textured.Dispose();
        flat.Dispose();
    }
}
