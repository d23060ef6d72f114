using Raylib_cs;

namespace DashFist.Tests.Host;

/// <summary>A PNG read back into RGBA pixels (rows from the top), with the counts the smoke tests ask about.</summary>
public sealed class PngPicture
{
    public readonly int width, height;
    private readonly byte[] rgba;

    private PngPicture(int width, int height, byte[] rgba)
    {
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }

    public static unsafe PngPicture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable picture");
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        var picture = new PngPicture(image.Width, image.Height, bytes);
        Raylib.UnloadImage(image);
        return picture;
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4) seen.Add(rgba[i] | (rgba[i + 1] << 8) | (rgba[i + 2] << 16));
        return seen.Count;
    }

    /// <summary>Pixels whose red, green and blue each fall in the given ranges.</summary>
    public int Count(Func<byte, byte, byte, bool> match) => Count(0, 0, width, height, match);

    /// <summary>The same within the rectangle from (<paramref name="x"/>, <paramref name="y"/>), pixels from the top-left.</summary>
    public int Count(int x, int y, int w, int h, Func<byte, byte, byte, bool> match)
    {
        int n = 0;
        for (int row = Math.Max(0, y); row < Math.Min(height, y + h); row++)
            for (int col = Math.Max(0, x); col < Math.Min(width, x + w); col++)
            {
                int i = 4 * (row * width + col);
                if (match(rgba[i], rgba[i + 1], rgba[i + 2])) n++;
            }
        return n;
    }
}
