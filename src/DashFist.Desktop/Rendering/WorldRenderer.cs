using System.Numerics;
using DashFist.Platform;
using Color = DashFist.Platform.Color;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// Draws the scene's world through its camera: the sky, then every visible renderer far to near,
/// each only where the opaque ranges drawn after it leave it showing (<see cref="RangeOcclusion"/>).
/// </summary>
public sealed class WorldRenderer
{
    private readonly RenderQueue queue = new();
    private readonly RangeOcclusion occlusion = new();
    private readonly WorldContext ctx;
    private readonly SkeletonDrawer skeletons = new();
    private readonly SpriteDrawer sprites;
    private readonly MeshDrawer meshes;
    private readonly ParticleDrawer particles;
    private readonly TrailDrawer trails = new();
    private readonly LineDrawer lines = new();

    private readonly GpuMeshCache gpuMeshes;

    public WorldRenderer(DrawBatch batch, SpriteTextures spriteTextures, ProceduralTextures textures, GpuMeshCache gpuMeshes)
    {
        ctx = new WorldContext(batch);
        this.gpuMeshes = gpuMeshes;
        sprites = new SpriteDrawer(spriteTextures);
        meshes = new MeshDrawer(textures, gpuMeshes);
        particles = new ParticleDrawer(textures);
    }

    /// <summary>
    /// Counts the renderers queued by the latest Draw, whether or not their drawers put anything in
    /// the batch.
    /// </summary>
    public int lastDrawCount => queue.count;

    /// <summary>Makes what <paramref name="renderer"/>'s rig needs to be drawn before its first frame.</summary>
    public void Prepare(SkeletonAnimation renderer)
    {
        if (renderer.skeleton != null) skeletons.Prepare(renderer.skeleton.data);
    }

    public void Draw(Scene scene)
    {
        ctx.BeginFrame(scene);
        gpuMeshes.BeginFrame();
        queue.Build(scene);
        occlusion.Build(queue, ctx);
        // What the ranges hide is left out with a scissor, changed only where the cover does.
        float clipped = occlusion.skyCover;
        if (clipped > 0f) BeginCover(clipped);
        DrawSky(scene);
        for (int i = 0; i < queue.count; i++)
        {
            float cover = occlusion.CoverAt(i);
            if (cover != clipped)
            {
                if (clipped > 0f) ctx.batch.EndClip();
                if (cover > 0f) BeginCover(cover);
                clipped = cover;
            }
            DrawRenderer(queue.RendererAt(i));
        }
        if (clipped > 0f) ctx.batch.EndClip();
    }

    /// <summary>Keeps drawing to the screen above <paramref name="cover"/> (screen pixels from the bottom).</summary>
    private void BeginCover(float cover) =>
        ctx.batch.BeginClip(new ScreenRect(0f, cover, ctx.screenWidth, Math.Max(0f, ctx.screenHeight - cover)));

    private void DrawRenderer(Renderer renderer)
    {
        switch (renderer)
        {
            case SkeletonAnimation s:
                skeletons.Draw(s, ctx);
                break;
            case SpriteRenderer s:
                sprites.Draw(s, ctx);
                break;
            case MeshRenderer m:
                meshes.Draw(m, ctx);
                break;
            case ParticleSystem p:
                particles.Draw(p, ctx);
                break;
            case WeaponTrail t:
                trails.Draw(t, ctx);
                break;
            case LineRenderer l:
                lines.Draw(l, ctx);
                break;
        }
    }

    /// <summary>
    /// The camera's background colour at the top of the screen, lifting a little toward the
    /// horizon, so an empty sky still reads as a sky.
    /// </summary>
    private void DrawSky(Scene scene)
    {
        float w = scene.canvas.screenWidth, h = scene.canvas.screenHeight;
        var top = scene.camera.backgroundColor;
        var horizon = HorizonColor(top);
        var ct = DrawBatch.ToRaylib(top.WithAlpha(1f));
        var cb = DrawBatch.ToRaylib(horizon.WithAlpha(1f));
        // Opaque over the whole frame.
        ctx.batch.BeginOpaque();
        ctx.batch.Quad(new Vector2(0, h), new Vector2(w, h), new Vector2(w, 0), new Vector2(0, 0), ct, ct, cb, cb);
        ctx.batch.EndOpaque();
    }

    /// <summary>
    /// Goes 14% of the way to a warm near-white; a black sky gives about (0.14, 0.13, 0.11).
    /// </summary>
    public static Color HorizonColor(Color sky) => Color.Lerp(sky.WithAlpha(1f), new Color(1f, 0.92f, 0.82f, 1f), 0.14f);
}
