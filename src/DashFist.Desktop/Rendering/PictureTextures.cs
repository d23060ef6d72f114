using DashFist.Platform;
using Raylib_cs;

namespace DashFist.Desktop.Rendering;

/// <summary>GPU textures of the bitmap pictures drawn so far; a picture nobody draws any more gives its texture back.</summary>
public sealed class PictureTextures : IDisposable
{
    /// <summary>Pictures kept on the GPU at once; the oldest is unloaded past this.</summary>
    private const int MaxKept = 8;

    private readonly List<(Picture picture, Texture2D texture)> kept = new();

    public Texture2D Get(Picture picture)
    {
        for (int i = 0; i < kept.Count; i++)
            if (kept[i].picture == picture) return kept[i].texture;
        if (kept.Count >= MaxKept)
        {
            Raylib.UnloadTexture(kept[0].texture);
            kept.RemoveAt(0);
        }
        var texture = SpriteTextures.Upload(picture.rgba, picture.width, picture.height, mipmaps: true);
        kept.Add((picture, texture));
        return texture;
    }

    public void Dispose()
    {
        foreach (var (_, texture) in kept) Raylib.UnloadTexture(texture);
        kept.Clear();
    }
}
