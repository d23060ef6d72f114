using System.Numerics;
using DashFist.Desktop.Rendering;
using DashFist.Platform;
using Raylib_cs;

namespace DashFist.Desktop.ContactSheet;

/// <summary>
/// Draws a scene through the game's renderer into the window, one cell a frame, and reads the
/// frame back as an image. The window is the size of one cell.
/// </summary>
public sealed class CellCapture
{
    public readonly int width, height;
    private readonly SceneRenderer renderer;

    public CellCapture(SceneRenderer renderer, int width, int height)
    {
        this.renderer = renderer;
        this.width = width;
        this.height = height;
    }

    /// <summary>The scene as the game would draw it at this cell's size. Unload the image after use.</summary>
    public Image Capture(Scene scene)
    {
        Raylib.BeginDrawing();
        renderer.Draw(scene, width, height);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        if (image.Width != width || image.Height != height) Raylib.ImageResize(ref image, width, height);
        return image;
    }

    /// <summary>A band of the captured scene, <paramref name="bandHeight"/> pixels tall around the middle.</summary>
    public Image CaptureBand(Scene scene, int bandHeight)
    {
        var image = Capture(scene);
        int h = Math.Min(bandHeight, height);
        Raylib.ImageCrop(ref image, new Rectangle(0, (height - h) / 2, width, h));
        return image;
    }

    /// <summary>Where a world point lands in a captured cell: pixels, origin top-left.</summary>
    public Vector2 CellPoint(Scene scene, Vector3 world)
    {
        var s = scene.camera.WorldToScreen(world);
        return new Vector2(s.X, height - s.Y);
    }
}
