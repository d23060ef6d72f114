using System.Numerics;
using System.Runtime.InteropServices;
using DashFist.Platform;
using Raylib_cs;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// One texture per vector sprite, painted at twice the sprite's pixel size so it stays crisp
/// when the camera zooms in, with mipmaps for when it is far away. Painted on first use, or
/// ahead on worker threads for the sprites a scene starts with (<see cref="Prepare"/>).
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    public const float TexelsPerPixel = 2f;
    /// <summary>Sprite pixels of transparent margin around the sprite rectangle (outlines and antialiasing spill into it).</summary>
    public const float Margin = 2f;
    private const int MaxTextureSize = 4096;

    public readonly struct Entry
    {
        public readonly Texture2D texture;
        /// <summary>The margin in sprite pixels, on every side.</summary>
        public readonly float margin;

        public Entry(Texture2D texture, float margin)
        {
            this.texture = texture;
            this.margin = margin;
        }
    }

    private readonly Dictionary<Sprite, Entry> entries = new();
    private readonly Dictionary<Sprite, Task<SpriteRasterizer.Picture>> painting = new();

    /// <summary>
    /// Starts painting these sprites on worker threads; <see cref="Get"/> then only uploads them.
    /// Their pictures are plain arrays the collector frees once they are uploaded,
    /// not rented: the shared pool would keep one set per worker thread for the whole run.
    /// </summary>
    public void Prepare(IEnumerable<Sprite> sprites)
    {
        foreach (var sprite in sprites)
        {
            if (sprite == null || entries.ContainsKey(sprite) || painting.ContainsKey(sprite)) continue;
            painting[sprite] = Task.Run(() => Paint(sprite, pooled: false));
        }
        // Room for their entries now, so the frame that first draws one does not grow the table.
        entries.EnsureCapacity(entries.Count + painting.Count);
    }

    public Entry Get(Sprite sprite)
    {
        if (entries.TryGetValue(sprite, out var e)) return e;
        var picture = painting.Remove(sprite, out var task) ? task.GetAwaiter().GetResult() : Paint(sprite, pooled: true);
        e = new Entry(Upload(picture.rgba, picture.width, picture.height, mipmaps: true), Margin);
        picture.Release();
        entries[sprite] = e;
        return e;
    }

    private static SpriteRasterizer.Picture Paint(Sprite sprite, bool pooled)
    {
        float longest = Math.Max(sprite.width, sprite.height) + 2 * Margin;
        float scale = Math.Min(TexelsPerPixel, MaxTextureSize / Math.Max(longest, 1f));
        return SpriteRasterizer.Rasterize(sprite, scale, Margin, pooled);
    }

    /// <summary>
    /// Sends RGBA rows (top first) to the GPU as a filtered texture; with <paramref name="mipmaps"/>
    /// its smaller levels go with it, made here (<see cref="MipChain"/>) rather than by the driver.
    /// </summary>
    public static unsafe Texture2D Upload(byte[] rgba, int width, int height, bool mipmaps)
    {
        Texture2D texture;
        int levels = 1;
        // The levels are written to native memory freed once they are up: no managed garbage in play.
        byte* chain = null;
        if (mipmaps)
        {
            int bytes = MipChain.ChainBytes(width, height, out levels);
            chain = (byte*)NativeMemory.Alloc((nuint)bytes);
            MipChain.Build(rgba, width, height, new Span<byte>(chain, bytes));
        }
        try
        {
            fixed (byte* picture = rgba)
            {
                var image = new Image
                {
                    Data = mipmaps ? chain : picture,
                    Width = width,
                    Height = height,
                    Mipmaps = levels,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        finally
        {
            if (chain != null) NativeMemory.Free(chain);
        }
        if (mipmaps)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>The sprite's quad corners in sprite pixels relative to its pivot: bottom-left, bottom-right, top-right, top-left.</summary>
    public static void Corners(Sprite sprite, float margin, Span<Vector2> corners)
    {
        float x0 = -margin - sprite.pivot.X, x1 = sprite.width + margin - sprite.pivot.X;
        float y0 = -margin - sprite.pivot.Y, y1 = sprite.height + margin - sprite.pivot.Y;
        corners[0] = new Vector2(x0, y0);
        corners[1] = new Vector2(x1, y0);
        corners[2] = new Vector2(x1, y1);
        corners[3] = new Vector2(x0, y1);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.texture);
        entries.Clear();
    }
}
