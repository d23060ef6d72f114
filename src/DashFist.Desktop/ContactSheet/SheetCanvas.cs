/*
 * Wraps one CPU-side raylib image that callers draw on and then save. Drawing takes effect at once
 * and later calls cover earlier ones, so marks and captions go on after the cell beneath them is
 * pasted. Save can fail without throwing, and Dispose must come last.
 */
using System.Numerics;
using Raylib_cs;

namespace DashFist.Desktop.ContactSheet;

/// <summary>A contact sheet being put together in memory: captured cells, labels and marks, saved as a PNG. Pixels, origin top-left.</summary>
public sealed class SheetCanvas : IDisposable
{
    public static readonly Color Background = new(38, 40, 46, 255);
    public static readonly Color Label = new(236, 236, 240, 255);
    public static readonly Color Dim = new(150, 154, 166, 255);
    public static readonly Color Mark = new(255, 214, 64, 255);

    /// <summary>
    /// Not readonly, because the raylib drawing calls take it by ref. This object owns it, while
    /// the font stays the caller's and is not unloaded here.
    /// </summary>
    private Image image;
    private readonly Font font;

    public SheetCanvas(int width, int height, Font font)
    {
        // An image needs at least one pixel each way, so zero or negative sizes become 1.
        image = Raylib.GenImageColor(Math.Max(1, width), Math.Max(1, height), Background);
        this.font = font;
    }

    public int width => image.Width;
    public int height => image.Height;

    public void Paste(Image cell, int x, int y) =>
        Raylib.ImageDraw(ref image, cell, new Rectangle(0, 0, cell.Width, cell.Height), new Rectangle(x, y, cell.Width, cell.Height), Color.White);

    public void Text(string text, int x, int y, int size, Color color) =>
        Raylib.ImageDrawTextEx(ref image, font, text, new Vector2(x, y), size, 0f, color);

    public void Line(Vector2 a, Vector2 b, int thickness, Color color) => Raylib.ImageDrawLineEx(ref image, a, b, thickness, color);

    public void Dot(Vector2 p, int radius, Color color) => Raylib.ImageDrawCircleV(ref image, p, radius, color);

    public void Box(Rectangle r, int thickness, Color color) => Raylib.ImageDrawRectangleLines(ref image, r, thickness, color);

    public void Fill(Rectangle r, Color color) => Raylib.ImageDrawRectangleRec(ref image, r, color);

    /// <summary>
    /// A failed write is logged with its reason and returned as false, leaving the caller to count
    /// it.
    /// </summary>
    public bool Save(string path)
    {
        bool saved = OutputPath.TryWritePng(image, path, out string reason);
        if (saved) DashFist.Platform.Log.Info($"Contact sheet saved: {path} ({image.Width}×{image.Height})");
        else DashFist.Platform.Log.Error($"The contact sheet could not be saved to {path}: {reason}.");
        return saved;
    }

    public void Dispose() => Raylib.UnloadImage(image);
}
