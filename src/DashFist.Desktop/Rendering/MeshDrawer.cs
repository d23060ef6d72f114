using System.Numerics;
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
        if (opaque) ctx.batch.BeginOpaque();

        var uv = mesh.uv;
        bool hasUv = uv.Length == n;
        var tris = mesh.triangles;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
            if (ctx.Behind(depth[a]) || ctx.Behind(depth[b]) || ctx.Behind(depth[c])) continue;
            if (ctx.OffScreen(screen[a], screen[b], screen[c])) continue;
            ctx.batch.TexturedTriangle(texture, screen[a], screen[b], screen[c],
                hasUv ? TextureUv(uv[a]) : Vector2.Zero, hasUv ? TextureUv(uv[b]) : Vector2.Zero, hasUv ? TextureUv(uv[c]) : Vector2.Zero,
                vertexColors[a], vertexColors[b], vertexColors[c]);
        }
        if (opaque) ctx.batch.EndOpaque();
    }

    /// <summary>Mesh coordinates count v up from the texture's bottom; texture rows start at the top.</summary>
    private static Vector2 TextureUv(Vector2 uv) => new(uv.X, 1f - uv.Y);

    private static readonly Material DefaultMaterial = new();
}
