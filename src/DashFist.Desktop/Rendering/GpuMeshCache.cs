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
/// many screens wide is uploaded in slices along x (see <see cref="MeshChunker"/>) and only the
/// slices that reach the screen are drawn: the rasteriser runs every vertex of a draw call. A mesh
/// all at one depth projects through the pinhole camera as a 2D affine map, and its light (ambient
/// tint and depth fog) is one multiply-and-add on the colour, both given to the shader per draw.
/// </summary>
public sealed class GpuMeshCache : IDisposable
{
    /// <summary>Below this many vertices a mesh costs less through the immediate batch than a draw call of its own.</summary>
    public const int MinVertices = 96;
    /// <summary>The mesh's shape must have held this many frames before it is uploaded; meshes rebuilt every frame stay immediate.</summary>
    public const int StableFrames = 3;
    /// <summary>Screen pixels a mesh's outline edges must span on average to get a fringe.</summary>
    public const float MinFringedEdgePixels = 2f;
    /// <summary>Frames an upload is kept after its mesh was last drawn.</summary>
    private const int EvictAfterFrames = 600;
    /// <summary>Screen pixels (at the zoom of the upload) a slice of a wide mesh spans: about two are on screen at once.</summary>
    private const float SlicePixels = 1024f;
    /// <summary>Screen pixels (at the zoom of the upload) under which a one-shape mesh goes up with its fringe in one draw.</summary>
    private const float SmallMeshPixels = 40000f;
    /// <summary>Screen pixels a slice's bounds are widened by before it counts as off screen: the fringe reaches a pixel outside.</summary>
    private const float SliceMargin = 2f;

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

    /// <summary>
    /// The outline fringe's vertices: an outer vertex carries its outward direction (mesh-local)
    /// as its normal and moves that way by the fringe's width in target pixels, whatever the zoom;
    /// an inner one has none and stays on the edge.
    /// </summary>
    private const string FringeVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 normalMap;
        uniform vec2 pixelToClip;
        uniform float fringeWidth;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            vec2 d = vec2(dot(normalMap.xy, vertexNormal.xy), dot(normalMap.zw, vertexNormal.xy));
            float len = length(d);
            if (len > 0.0) p.xy += d / len * fringeWidth * pixelToClip * p.w;
            gl_Position = p;
        }
        """;

    private sealed class Entry
    {
        public int version;
        public int seenFrames;
        public int lastUsed;
        public bool uploaded;
        public bool eligible;
        /// <summary>The body's slices along x (see <see cref="MeshChunker"/>); one for a mesh that is not wide.</summary>
        public readonly List<Slice> body = new();
        /// <summary>The outline's fade (see <see cref="MeshOutline"/>) in the body's slices; none when the outline is invisible.</summary>
        public readonly List<Slice> fringe = new();
        /// <summary>Body and fringe in one mesh, each shape's fringe after it (see Upload); drawn blended through the fringe shader.</summary>
        public bool interleaved;
        /// <summary>Mean length of the fringed outline edges, mesh-local units.</summary>
        public float meanEdge;
        public Vector2 min, max;
        public float z;
        /// <summary>Every vertex colour fully opaque: drawn without blending when its light and texture are too.</summary>
        public bool opaque;
    }

    /// <summary>Part of an uploaded mesh and its bounds, mesh-local units.</summary>
    private struct Slice
    {
        public RMesh gpu;
        public Vector2 min, max;
    }

    private readonly Dictionary<DashFist.Platform.Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<DashFist.Platform.Mesh> evicted = new();
    private readonly MeshShader textured = new(null, TexturedShader);
    private readonly MeshShader flat = new(null, FlatShader);
    private readonly MeshShader texturedFringe = new(FringeVertexShader, TexturedShader);
    private readonly MeshShader flatFringe = new(FringeVertexShader, FlatShader);
    private readonly MeshOutline outline = new();
    private readonly MeshChunker chunker = new();
    /// <summary>Per body vertex: its place in the slice being written, and that slice (−1: none yet).</summary>
    private int[] remapIndex = new int[256], remapSlice = new int[256], scratchOrder = new int[256];
    /// <summary>Per outline edge: the slice its fade goes to (−1: none); the edges by slice.</summary>
    private int[] edgeSlice = new int[256], edgeOrder = new int[256];
    private readonly int[] edgeStart = new int[MeshChunker.MaxSlices + 2];
    private Vector2[] scratchLocal = new Vector2[256], scratchUv = new Vector2[256], scratchOutward = new Vector2[256];
    private Raylib_cs.Color[] scratchColors = new Raylib_cs.Color[256];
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
        if (!e.uploaded && ++e.seenFrames < StableFrames) return false;

        float depth = nodeZ + e.z - ctx.cameraZ;
        if (ctx.Behind(depth)) return true;
        var m = LocalToScreen(world, depth, ctx.camera, ctx.screenWidth, ctx.screenHeight);
        float a = m.a, b = m.b, c = m.c, d = m.d, tx = m.tx, ty = m.ty;
        if (!e.uploaded)
        {
            float pixelsPerUnit = MathF.Sqrt(a * a + b * b);
            Upload(mesh, e, pixelsPerUnit);
        }
        if (OffScreen(e.min, e.max, m, ctx.screenWidth, ctx.screenHeight, 0f)) return true;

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
        float width = ctx.batch.feather;
        // Specks (the stars) get no fringe: a pixel-wide fade round a shape a pixel or two across
        // would make it several times larger and brighter than it is.
        if (e.meanEdge * MathF.Sqrt(MathF.Abs(a * d - b * c)) < MinFringedEdgePixels) width = 0f;
        var normalMap = NormalToTarget(m);
        var pixelToClip = new Vector2(2f / (ctx.screenWidth * s), -2f / h);
        var multiply = new Vector4(mul.r, mul.g, mul.b, mul.a);
        var offset = new Vector4(add.r, add.g, add.b, 0f);
        if (e.interleaved)
        {
            var both = texture == 0 ? flatFringe : texturedFringe;
            var bothMaterial = both.Prepare(texture, multiply, offset);
            both.SetExtrusion(normalMap, pixelToClip, width);
            DrawSlices(e.body, bothMaterial, transform, m, ctx);
            return true;
        }
        var meshShader = texture == 0 ? flat : textured;
        var material = meshShader.Prepare(texture, multiply, offset);
        // An opaque fill replaces what lies behind it (see DrawBatch.BeginOpaque).
        bool blend = !(e.opaque && mul.a >= 1f && texture == 0);
        if (!blend) Rlgl.DisableColorBlend();
        DrawSlices(e.body, material, transform, m, ctx);
        if (!blend) Rlgl.EnableColorBlend();
        if (width > 0f && e.fringe.Count > 0)
        {
            var fringeShader = texture == 0 ? flatFringe : texturedFringe;
            var fringeMaterial = fringeShader.Prepare(texture, multiply, offset);
            fringeShader.SetExtrusion(normalMap, pixelToClip, width);
            DrawSlices(e.fringe, fringeMaterial, transform, m, ctx);
        }
        return true;
    }

    /// <summary>
    /// The slices that reach the screen, in order; a mesh in one slice was tested whole already.
    /// What DrawMesh does for our shaders, with the shader, matrix and texture bound once for all
    /// the slices instead of bound and unbound around each: a software driver revalidates its
    /// state on every change.
    /// </summary>
    private static unsafe void DrawSlices(List<Slice> slices, Raylib_cs.Material material, Matrix4x4 transform, in Affine2 toScreen, WorldContext ctx)
    {
        bool test = slices.Count > 1;
        bool bound = false;
        for (int i = 0; i < slices.Count; i++)
        {
            var slice = slices[i];
            if (test && OffScreen(slice.min, slice.max, toScreen, ctx.screenWidth, ctx.screenHeight, SliceMargin)) continue;
            if (!bound)
            {
                Bind(material, transform);
                bound = true;
            }
            if (!Rlgl.EnableVertexArray(slice.gpu.VaoId)) continue;
            Rlgl.DrawVertexArrayElements(0, slice.gpu.TriangleCount * 3, null);
        }
        if (!bound) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>The shader, its projection (mesh-local → clip space, as DrawMesh makes it) and the diffuse texture in slot 0.</summary>
    private static unsafe void Bind(Raylib_cs.Material material, Matrix4x4 transform)
    {
        var shader = material.Shader;
        var model = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(material.Maps[(int)MaterialMapIndex.Diffuse].Texture.Id);
    }

    /// <summary>
    /// Turns a mesh-local normal into its direction in target pixels (y down) for a mesh mapped to
    /// the screen by <paramref name="toScreen"/>, as a row-major 2 × 2 matrix: the inverse transpose
    /// of the map's linear part up to a positive factor, so a normal stays normal to its edge
    /// under any scale, and on the outside under a mirroring map.
    /// </summary>
    public static Vector4 NormalToTarget(in Affine2 toScreen)
    {
        float a = toScreen.a, b = toScreen.b, c = toScreen.c, d = toScreen.d;
        // Target y runs down: its linear part is (a c; −b −d), whose determinant is b·c − a·d.
        float side = b * c - a * d >= 0f ? 1f : -1f;
        return new Vector4(-d * side, b * side, -c * side, a * side);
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

    /// <summary>Whether mesh-local bounds <paramref name="min"/>–<paramref name="max"/> land wholly beyond one edge of a <paramref name="w"/> × <paramref name="h"/> screen, widened by <paramref name="margin"/> pixels.</summary>
    private static bool OffScreen(Vector2 min, Vector2 max, in Affine2 toScreen, float w, float h, float margin)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? min.X : max.X, y = (i & 2) == 0 ? min.Y : max.Y;
            float sx = toScreen.a * x + toScreen.c * y + toScreen.tx, sy = toScreen.b * x + toScreen.d * y + toScreen.ty;
            minX = MathF.Min(minX, sx); maxX = MathF.Max(maxX, sx);
            minY = MathF.Min(minY, sy); maxY = MathF.Max(maxY, sy);
        }
        return maxX < -margin || minX > w + margin || maxY < -margin || minY > h + margin;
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

    /// <summary>Uploads the mesh; a wide one in slices about <see cref="SlicePixels"/> wide at <paramref name="pixelsPerUnit"/> (0: whole).</summary>
    private void Upload(DashFist.Platform.Mesh mesh, Entry e, float pixelsPerUnit)
    {
        float sliceWidth = pixelsPerUnit > 0f ? SlicePixels / pixelsPerUnit : 0f;
        var v = mesh.vertices;
        var tris = mesh.triangles;
        int n = v.Length;
        // Scratch kept between uploads: meshes that scroll past are rebuilt and uploaded again.
        if (scratchLocal.Length < n)
        {
            int size = Math.Max(n, scratchLocal.Length * 2);
            scratchLocal = new Vector2[size];
            scratchUv = new Vector2[size];
            scratchColors = new Raylib_cs.Color[size];
            scratchOutward = new Vector2[size];
        }
        var local = scratchLocal;
        var uv = scratchUv;
        var colors = scratchColors;
        var outward = scratchOutward;
        bool hasUv = mesh.uv.Length == n, hasColors = mesh.colors.Length == n;
        for (int i = 0; i < n; i++)
        {
            local[i] = new Vector2(v[i].X, v[i].Y);
            // Mesh coordinates count v up from the texture's bottom; texture rows start at the top.
            uv[i] = hasUv ? new Vector2(mesh.uv[i].X, 1f - mesh.uv[i].Y) : Vector2.Zero;
            colors[i] = hasColors ? DrawBatch.ToRaylib(mesh.colors[i]) : new Raylib_cs.Color(255, 255, 255, 255);
        }
        int triangleCount = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
            if (ValidTriangle(tris, t, n)) triangleCount++;

        outline.Build(tris, n);
        outline.VertexNormals(local.AsSpan(0, n), outward.AsSpan(0, n));
        int edges = 0;
        float edgeLength = 0f;
        for (int i = 0; i < outline.count; i++)
        {
            if (!VisibleEdge(i, colors, local)) continue;
            edges++;
            edgeLength += Vector2.Distance(local[outline.from[i]], local[outline.to[i]]);
        }
        e.meanEdge = edges > 0 ? edgeLength / edges : 0f;
        var fringe = new FringeSource(local, uv, colors, outward);

        // Stacked shapes: each shape's fringe right after it, under the shapes above, in one mesh
        // drawn blended. One small shape the same way: a draw call less costs more than blending
        // its few pixels. One large shape: the body (opaque where it can be) and its fringe apart.
        // (A mesh that small in vertices is never cut into slices.)
        bool small = n < MeshChunker.MinVertices && AreaOf(local, tris, n) * pixelsPerUnit * pixelsPerUnit <= SmallMeshPixels;
        e.interleaved = (outline.pieces > 1 || small) && edges > 0 && n + 4 * edges <= ushort.MaxValue;
        e.uploaded = true;
        if (e.interleaved)
        {
            var gpu = NewMesh(n + 4 * edges, triangleCount + 2 * edges);
            var idx = gpu.IndicesAs<ushort>();
            WriteVertices(ref gpu, n, local, uv, colors);
            int k = 0, quad = 0, edge = 0;
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                for (; edge < outline.count && outline.triangle[edge] < t / 3; edge++)
                    if (VisibleEdge(edge, colors, local)) WriteFringeQuad(ref gpu, n, quad++, edge, fringe, ref k);
                if (!ValidTriangle(tris, t, n)) continue;
                idx[k++] = (ushort)tris[t];
                idx[k++] = (ushort)tris[t + 1];
                idx[k++] = (ushort)tris[t + 2];
            }
            for (; edge < outline.count; edge++)
                if (VisibleEdge(edge, colors, local)) WriteFringeQuad(ref gpu, n, quad++, edge, fringe, ref k);
            Finish(ref gpu);
            e.body.Add(new Slice { gpu = gpu, min = e.min, max = e.max });
            return;
        }

        chunker.Split(local.AsSpan(0, n), tris, sliceWidth);
        UploadBodySlices(e, tris, n, local, uv, colors);
        if (edges > 0) UploadFringeSlices(e, colors, local, fringe);
    }

    /// <summary>The area its valid triangles cover, mesh-local units squared.</summary>
    private static float AreaOf(Vector2[] local, int[] tris, int n)
    {
        float area = 0f;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            if (!ValidTriangle(tris, t, n)) continue;
            Vector2 a = local[tris[t]], b = local[tris[t + 1]], c = local[tris[t + 2]];
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2f;
        }
        return area;
    }

    /// <summary>Each slice of the body with the vertices its triangles use, numbered afresh.</summary>
    private void UploadBodySlices(Entry e, int[] meshTriangles, int n, Vector2[] local, Vector2[] uv, Raylib_cs.Color[] colors)
    {
        if (remapIndex.Length < n)
        {
            remapIndex = new int[Math.Max(n, remapIndex.Length * 2)];
            remapSlice = new int[remapIndex.Length];
            scratchOrder = new int[remapIndex.Length];
        }
        Array.Fill(remapSlice, -1, 0, n);
        var order = chunker.order;
        for (int s = 0; s < chunker.count; s++)
        {
            int first = chunker.start[s], end = chunker.start[s + 1];
            if (first == end) continue;
            // The slice's vertices, in the order its triangles first use them.
            int count = 0;
            for (int i = first; i < end; i++)
                for (int k = 0; k < 3; k++)
                {
                    int v = meshTriangles[3 * order[i] + k];
                    if (remapSlice[v] == s) continue;
                    remapSlice[v] = s;
                    remapIndex[v] = count;
                    scratchOrder[count++] = v;
                }
            var gpu = NewMesh(count, end - first, withNormals: false);
            var pos = gpu.VerticesAs<Vector3>();
            var tex = gpu.TexCoordsAs<Vector2>();
            var col = gpu.ColorsAs<Raylib_cs.Color>();
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int j = 0; j < count; j++)
            {
                int v = scratchOrder[j];
                pos[j] = new Vector3(local[v], 0f);
                tex[j] = uv[v];
                col[j] = colors[v];
                min = Vector2.Min(min, local[v]);
                max = Vector2.Max(max, local[v]);
            }
            var idx = gpu.IndicesAs<ushort>();
            int b = 0;
            for (int i = first; i < end; i++)
                for (int k = 0; k < 3; k++) idx[b++] = (ushort)remapIndex[meshTriangles[3 * order[i] + k]];
            Finish(ref gpu);
            e.body.Add(new Slice { gpu = gpu, min = min, max = max });
        }
    }

    /// <summary>The fade of each fringed outline edge, in the slice of the edge's triangle.</summary>
    private void UploadFringeSlices(Entry e, Raylib_cs.Color[] colors, Vector2[] local, in FringeSource fringe)
    {
        if (edgeSlice.Length < outline.count) edgeSlice = new int[Math.Max(outline.count, edgeSlice.Length * 2)];
        for (int i = 0; i < outline.count; i++)
            edgeSlice[i] = VisibleEdge(i, colors, local) ? chunker.sliceOf[outline.triangle[i]] : -1;
        MeshChunker.Bucket(edgeSlice.AsSpan(0, outline.count), chunker.count, ref edgeOrder, edgeStart);
        for (int s = 0; s < chunker.count; s++)
        {
            int first = edgeStart[s], quads = edgeStart[s + 1] - first;
            if (quads == 0 || 4 * quads > ushort.MaxValue) continue;
            var gpu = NewMesh(4 * quads, 2 * quads);
            int k = 0;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int q = 0; q < quads; q++)
            {
                int edge = edgeOrder[first + q];
                WriteFringeQuad(ref gpu, 0, q, edge, fringe, ref k);
                var a = local[outline.from[edge]];
                var b = local[outline.to[edge]];
                min = Vector2.Min(min, Vector2.Min(a, b));
                max = Vector2.Max(max, Vector2.Max(a, b));
            }
            Finish(ref gpu);
            e.fringe.Add(new Slice { gpu = gpu, min = min, max = max });
        }
    }

    /// <summary>The body's vertices that fringe quads copy: positions (mesh-local), texture coordinates, colours, outward directions.</summary>
    private readonly record struct FringeSource(Vector2[] local, Vector2[] uv, Raylib_cs.Color[] colors, Vector2[] outward);

    private static bool ValidTriangle(int[] tris, int t, int n) =>
        (uint)tris[t] < (uint)n && (uint)tris[t + 1] < (uint)n && (uint)tris[t + 2] < (uint)n;

    /// <summary>
    /// An outline edge that needs a fringe: some opacity at one end at least (a glow's rim has
    /// none), and slanted (see <see cref="MeshOutline.Slanted"/>).
    /// </summary>
    private bool VisibleEdge(int i, Raylib_cs.Color[] colors, Vector2[] local)
    {
        int a = outline.from[i], b = outline.to[i];
        return (colors[a].A > 0 || colors[b].A > 0) && MeshOutline.Slanted(local[a], local[b]);
    }

    private static RMesh NewMesh(int vertices, int triangles, bool withNormals = true)
    {
        var mesh = new RMesh(vertices, triangles);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        if (withNormals) mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        return mesh;
    }

    /// <summary>The first <paramref name="count"/> body vertices; where the mesh has normals, theirs are zero (they stay where they are).</summary>
    private static unsafe void WriteVertices(ref RMesh mesh, int count, Vector2[] local, Vector2[] uv, Raylib_cs.Color[] colors)
    {
        var pos = mesh.VerticesAs<Vector3>();
        var tex = mesh.TexCoordsAs<Vector2>();
        var col = mesh.ColorsAs<Raylib_cs.Color>();
        var normals = mesh.Normals != null ? mesh.NormalsAs<Vector3>() : default;
        for (int i = 0; i < count; i++)
        {
            pos[i] = new Vector3(local[i], 0f);
            tex[i] = uv[i];
            col[i] = colors[i];
            if (!normals.IsEmpty) normals[i] = Vector3.Zero;
        }
    }

    /// <summary>
    /// Outline edge <paramref name="edge"/>'s fade as quad <paramref name="quad"/> of the vertices
    /// from <paramref name="firstVertex"/> on: from the edge, in the edge's colours, to the same points
    /// with no opacity, which the fringe shader moves outward. Its six indices go at <paramref name="k"/>.
    /// </summary>
    private void WriteFringeQuad(ref RMesh mesh, int firstVertex, int quad, int edge, in FringeSource src, ref int k)
    {
        var pos = mesh.VerticesAs<Vector3>();
        var tex = mesh.TexCoordsAs<Vector2>();
        var normals = mesh.NormalsAs<Vector3>();
        var col = mesh.ColorsAs<Raylib_cs.Color>();
        var idx = mesh.IndicesAs<ushort>();
        int a = outline.from[edge], b = outline.to[edge];
        int q = firstVertex + 4 * quad;
        // Inner a, inner b, outer b, outer a.
        for (int j = 0; j < 4; j++)
        {
            int from = j == 0 || j == 3 ? a : b;
            bool outer = j >= 2;
            pos[q + j] = new Vector3(src.local[from], 0f);
            tex[q + j] = src.uv[from];
            normals[q + j] = outer ? new Vector3(src.outward[from], 0f) : Vector3.Zero;
            var c = src.colors[from];
            col[q + j] = outer ? new Raylib_cs.Color(c.R, c.G, c.B, (byte)0) : c;
        }
        idx[k++] = (ushort)q;
        idx[k++] = (ushort)(q + 1);
        idx[k++] = (ushort)(q + 2);
        idx[k++] = (ushort)q;
        idx[k++] = (ushort)(q + 2);
        idx[k++] = (ushort)(q + 3);
    }

    private static void Finish(ref RMesh mesh)
    {
        Raylib.UploadMesh(ref mesh, false);
        FreeCpuCopies(ref mesh);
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
        Raylib.MemFree(gpu.Normals);
        gpu.Vertices = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
        gpu.Normals = null;
    }

    private static void Release(Entry e)
    {
        if (!e.uploaded) return;
        for (int i = 0; i < e.body.Count; i++) Raylib.UnloadMesh(e.body[i].gpu);
        for (int i = 0; i < e.fringe.Count; i++) Raylib.UnloadMesh(e.fringe[i].gpu);
        e.body.Clear();
        e.fringe.Clear();
        e.interleaved = false;
        e.uploaded = false;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Release(e);
        entries.Clear();
        textured.Dispose();
        flat.Dispose();
        texturedFringe.Dispose();
        flatFringe.Dispose();
    }
}
