using System.Numerics;
using System.Runtime.CompilerServices;
using DashFist.Platform;
using Color = DashFist.Platform.Color;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// Draws a generated mesh: every vertex through the node's transform and the camera, coloured
/// by its vertex colour (when the mesh has them) times the material and renderer colours,
/// textured by the material's named texture, fogged by each vertex's own depth.
/// </summary>
public sealed class MeshDrawer
{
    private readonly ProceduralTextures textures;
    private readonly GpuMeshCache gpu;
    private Raylib_cs.Color[] vertexColors = new Raylib_cs.Color[256];
    private Vector2[] outward = new Vector2[256];
    /// <summary>Each mesh's outline, found again when its version changes; goes with the mesh.</summary>
    private readonly ConditionalWeakTable<DashFist.Platform.Mesh, VersionedOutline> outlines = new();

    private sealed class VersionedOutline
    {
        public int version = int.MinValue;
        public readonly MeshOutline outline = new();
    }

    public MeshDrawer(ProceduralTextures textures, GpuMeshCache gpu)
    {
        this.textures = textures;
        this.gpu = gpu;
    }

    public void Draw(MeshRenderer renderer, WorldContext ctx)
    {
        var mesh = renderer.mesh;
        if (mesh == null || mesh.vertices.Length < 3 || mesh.triangles.Length < 3) return;
        var world = WorldContext.WorldTransform(renderer.node, out float z);
        var material = renderer.material ?? DefaultMaterial;
        var baseColor = material.color * renderer.color;
        var shading = new Shading(renderer, ctx.settings);
        uint texture = textures.Get(material.texture);
        if (gpu.TryDraw(renderer, world, z, texture, baseColor, shading, ctx)) return;

        var verts = mesh.vertices;
        int n = verts.Length;
        var screen = ctx.ScreenBuffer(n);
        var depth = ctx.DepthBuffer(n);
        for (int i = 0; i < n; i++)
        {
            var v = verts[i];
            screen[i] = ctx.Project(new Vector3(world.TransformPoint(v.X, v.Y), z + v.Z), out depth[i]);
        }

        bool perVertex = mesh.colors.Length == n;
        if (vertexColors.Length < n) vertexColors = new Raylib_cs.Color[Math.Max(n, vertexColors.Length * 2)];
        // Untextured and opaque at every vertex: drawn without blending (see DrawBatch.BeginOpaque).
        bool opaque = texture == 0;
        for (int i = 0; i < n; i++)
        {
            Color c = perVertex ? mesh.colors[i] * baseColor : baseColor;
            vertexColors[i] = DrawBatch.ToRaylib(shading.Apply(c, depth[i]));
            opaque &= vertexColors[i].A == 255;
        }
        var outline = ctx.batch.feather > 0f ? OutlineOf(mesh) : null;
        if (outline != null && outline.count == 0) outline = null;
        if (outline != null)
        {
            if (outward.Length < n) outward = new Vector2[Math.Max(n, outward.Length * 2)];
            outline.VertexNormals(screen, outward);
        }
        // Stacked shapes: each shape's fringe goes right after it, under the shapes above, so
        // the mesh is blended throughout. One shape: drawn opaque, its fringe after it.
        bool interleaved = outline != null && outline.pieces > 1;
        opaque &= !interleaved;
        if (opaque) ctx.batch.BeginOpaque();

        var uv = mesh.uv;
        bool hasUv = uv.Length == n;
        var tris = mesh.triangles;
        int edge = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            if (interleaved)
            {
                // The fringes of the triangles before this one.
                for (; edge < outline.count && outline.triangle[edge] < t / 3; edge++)
                    DrawFringe(outline, edge, texture, screen, depth, uv, hasUv, ctx);
            }
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
            if (ctx.Behind(depth[a]) || ctx.Behind(depth[b]) || ctx.Behind(depth[c])) continue;
            if (ctx.OffScreen(screen[a], screen[b], screen[c])) continue;
            ctx.batch.TexturedTriangle(texture, screen[a], screen[b], screen[c],
                hasUv ? TextureUv(uv[a]) : Vector2.Zero, hasUv ? TextureUv(uv[b]) : Vector2.Zero, hasUv ? TextureUv(uv[c]) : Vector2.Zero,
                vertexColors[a], vertexColors[b], vertexColors[c]);
        }
        if (opaque) ctx.batch.EndOpaque();
        if (outline == null) return;
        for (; edge < outline.count; edge++) DrawFringe(outline, edge, texture, screen, depth, uv, hasUv, ctx);
    }

    /// <summary>The one-pixel fade outside outline edge <paramref name="i"/>, blended over what lies around the mesh.</summary>
    private void DrawFringe(MeshOutline outline, int i, uint texture, Span<Vector2> screen, Span<float> depth, Vector2[] uv, bool hasUv, WorldContext ctx)
    {
        int a = outline.from[i], b = outline.to[i], c = outline.inside[i];
        if (ctx.Behind(depth[a]) || ctx.Behind(depth[b])) return;
        if (ctx.OffScreen(screen[a], screen[b], screen[c]) || !MeshOutline.Slanted(screen[a], screen[b])) return;
        ctx.batch.Fringe(texture, screen[a], screen[b], outward[a], outward[b],
            hasUv ? TextureUv(uv[a]) : Vector2.Zero, hasUv ? TextureUv(uv[b]) : Vector2.Zero, vertexColors[a], vertexColors[b]);
    }

    private MeshOutline OutlineOf(DashFist.Platform.Mesh mesh)
    {
        if (!outlines.TryGetValue(mesh, out var cached))
        {
            cached = new VersionedOutline();
            outlines.Add(mesh, cached);
        }
        if (cached.version != mesh.version)
        {
            cached.outline.Build(mesh.triangles, mesh.vertices.Length);
            cached.version = mesh.version;
        }
        return cached.outline;
    }

    /// <summary>Mesh coordinates count v up from the texture's bottom; texture rows start at the top.</summary>
    private static Vector2 TextureUv(Vector2 uv) => new(uv.X, 1f - uv.Y);

    private static readonly Material DefaultMaterial = new();
}
