using System.Numerics;
using DashFist.Desktop.Text;
using DashFist.Platform;
using Raylib_cs;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// Draws a whole frame: the world through the camera, then the interface on top, both straight
/// into the window, every filled edge fading out over one pixel as it is drawn (round shapes,
/// silhouettes and the outlines of meshes, see <see cref="DrawBatch.feather"/> and
/// <see cref="MeshOutline"/>), so no pass over the finished frame is needed.
/// <see cref="RenderQuality.High"/> draws world and interface at twice the size instead and
/// filters them down. One smoothing either way: the window asks for no multisampling, which some
/// drivers (a virtual X server's among them) grant without applying it.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly DrawBatch batch = new();
    private readonly SpriteTextures spriteTextures = new();
    private readonly ProceduralTextures textures = new();
    private readonly GpuMeshCache gpuMeshes = new();
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;
    private readonly BlurPass blur = new();
    private readonly RenderQuality quality;
    private RenderTexture2D target;
    private bool hasTarget;

    public SceneRenderer(GameFonts fonts, RenderQuality quality = RenderQuality.Normal)
    {
        this.quality = quality;
        world = new WorldRenderer(batch, spriteTextures, textures, gpuMeshes);
        ui = new UiRenderer(spriteTextures, textures, new TextDrawer(fonts));
    }

    public ProceduralTextures proceduralTextures => textures;

    /// <summary>
    /// Starts painting the sprites <paramref name="scene"/> starts with (world and interface) on
    /// worker threads, so the first frame finds them ready instead of painting them itself, and
    /// makes its rigs' outlines, so a fighter first shown in play costs that frame nothing.
    /// </summary>
    public void Prepare(Scene scene)
    {
        var sprites = new List<Sprite>();
        var renderers = scene.worldRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is SpriteRenderer s && s.sprite != null) sprites.Add(s.sprite);
            else if (renderers[i] is SkeletonAnimation k) world.Prepare(k);
        }
        CollectInterfaceSprites(scene.uiRoot, sprites);
        spriteTextures.Prepare(sprites);
    }

    private static void CollectInterfaceSprites(Node node, List<Sprite> sprites)
    {
        var image = node.GetComponent<UiImage>();
        if (image != null && image.sprite != null) sprites.Add(image.sprite);
        for (int i = 0; i < node.childCount; i++) CollectInterfaceSprites(node.GetChild(i), sprites);
    }

    /// <summary>Draws <paramref name="scene"/> into the window; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Scene scene, int screenWidth, int screenHeight)
    {
        if (quality == RenderQuality.High) DrawLarge(scene, screenWidth, screenHeight);
        else DrawStraight(scene, screenWidth, screenHeight);
    }

    /// <summary>
    /// World and interface straight into the window, every filled edge fading over one pixel as
    /// it is drawn (<see cref="DrawBatch.feather"/>). Only the blur behind the overlay menu needs
    /// the world in a texture of its own first.
    /// </summary>
    private void DrawStraight(Scene scene, int screenWidth, int screenHeight)
    {
        batch.feather = 1f;
        if (scene.screenBlur.amount > 0f)
        {
            EnsureTarget(screenWidth, screenHeight);
            Raylib.BeginTextureMode(target);
            DrawLayers(scene, screenHeight, 1f, withInterface: false);
            Raylib.EndTextureMode();
            CopyTarget(screenWidth, screenHeight);
        }
        else
        {
            // The window is not cleared: the sky is drawn opaque over all of it.
            batch.Begin(screenHeight, 1f);
            world.Draw(scene);
            batch.End();
        }
        batch.Begin(screenHeight, 1f);
        ui.Draw(scene, batch);
        batch.End();
        batch.feather = 0f;
    }

    /// <summary>World and interface at twice the size (at least), filtered down as the frame is copied to the window.</summary>
    private void DrawLarge(Scene scene, int screenWidth, int screenHeight)
    {
        int dpiFactor = Math.Max(1, (int)MathF.Ceiling(Raylib.GetWindowScaleDPI().X - 0.01f));
        int factor = Math.Max(2, dpiFactor);
        EnsureTarget(screenWidth * factor, screenHeight * factor);
        Raylib.BeginTextureMode(target);
        DrawLayers(scene, screenHeight, factor, withInterface: true);
        Raylib.EndTextureMode();
        CopyTarget(screenWidth, screenHeight);
    }

    /// <summary>
    /// The frame's texture over the whole window, filtered, without blending: translucent drawing
    /// left the frame's alpha below one in places. Every pixel is written, so the window is not cleared.
    /// </summary>
    private void CopyTarget(int screenWidth, int screenHeight)
    {
        // Render textures are stored bottom row first: a negative source height flips them upright.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var dest = new Rectangle(0, 0, screenWidth, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void DrawLayers(Scene scene, int screenHeight, float scale, bool withInterface)
    {
        batch.Begin(screenHeight, scale);
        world.Draw(scene);
        // The blur softens the world only; the interface stays sharp on top.
        float amount = scene.screenBlur.amount;
        if (amount > 0f)
        {
            batch.End();
            blur.Apply(target, amount);
            batch.Begin(screenHeight, scale);
        }
        if (withInterface) ui.Draw(scene, batch);
        batch.End();
    }

    private void EnsureTarget(int width, int height)
    {
        if (hasTarget && target.Texture.Width == width && target.Texture.Height == height) return;
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        target = ColorTarget.Load(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        hasTarget = true;
    }

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        blur.Dispose();
        gpuMeshes.Dispose();
        batch.Dispose();
        spriteTextures.Dispose();
        textures.Dispose();
    }
}
