using System.Numerics;
using DashFist.Desktop.Text;
using DashFist.Platform;
using Raylib_cs;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// Draws a whole frame: the world through the camera into a texture the size of the framebuffer,
/// whose edges <see cref="EdgeSmoothing"/> smooths as it is copied to the window, then the
/// interface on top, straight into the window. <see cref="RenderQuality.High"/> draws world and
/// interface at twice the size instead and filters them down. One smoothing either way: the window asks for no multisampling, which some drivers
/// (a virtual X server's among them) grant without applying it, and which could not reach this
/// frame anyway (it is drawn into a texture).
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
    private readonly EdgeSmoothing edges = new();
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
    /// worker threads, so the first frame finds them ready instead of painting them itself.
    /// </summary>
    public void Prepare(Scene scene)
    {
        var sprites = new List<Sprite>();
        var renderers = scene.worldRenderers;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i] is SpriteRenderer s && s.sprite != null) sprites.Add(s.sprite);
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
        var sky = DrawBatch.ToRaylib(scene.camera.backgroundColor.WithAlpha(1f));
        int dpiFactor = Math.Max(1, (int)MathF.Ceiling(Raylib.GetWindowScaleDPI().X - 0.01f));
        int factor = quality == RenderQuality.High ? Math.Max(2, dpiFactor) : dpiFactor;
        EnsureTarget(screenWidth * factor, screenHeight * factor);
        // The interface goes into the frame when that is drawn large; otherwise it is drawn straight
        // into the window after the edge pass, which would soften its small texts.
        bool interfaceInFrame = quality == RenderQuality.High;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(sky);
        DrawLayers(scene, screenHeight, factor, interfaceInFrame);
        Raylib.EndTextureMode();
        // The window is not cleared: the frame is copied over all of it without blending, so
        // every pixel is written anyway (a full-screen clear is a whole pass for nothing).
        // Render textures are stored bottom row first: a negative source height flips them upright.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var dest = new Rectangle(0, 0, screenWidth, screenHeight);
        // Copied without blending: translucent drawing left the frame's alpha below one in places.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (quality == RenderQuality.High) Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        else edges.Draw(target.Texture, screenWidth, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (interfaceInFrame) return;
        // Round shapes fade over a pixel at their edges instead (DrawBatch.feather); texts are smooth as drawn.
        batch.feather = 1f;
        batch.Begin(screenHeight, 1f);
        ui.Draw(scene, batch);
        batch.End();
        batch.feather = 0f;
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
        edges.Dispose();
        gpuMeshes.Dispose();
        batch.Dispose();
        spriteTextures.Dispose();
        textures.Dispose();
    }
}
