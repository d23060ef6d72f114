using System.Runtime.InteropServices;
using Raylib_cs;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// Textures of coverage alone (one byte a texel) that sample as white with that coverage as
/// alpha: what raylib's font atlases hold in two bytes a texel, white beside every alpha. Half
/// the memory for the same picture. It needs the texture swizzle of OpenGL 3.3, reached through
/// raylib's own GL loader; where that is missing the coverage is widened back to raylib's
/// white-and-alpha texels.
/// </summary>
public static unsafe class CoverageTexture
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureSwizzleRgba = 0x8E46;
    private const int GlOne = 1;
    private const int GlRed = 0x1903;

    private static bool resolved;
    private static delegate* unmanaged<int, int, int*, void> texParameteriv;

    /// <summary>Whether coverage textures can be made in the current graphics context (call with the window open).</summary>
    public static bool swizzleAvailable
    {
        get
        {
            if (!resolved)
            {
                texParameteriv = FindTexParameteriv();
                resolved = true;
            }
            return texParameteriv != null;
        }
    }

    /// <summary>
    /// Keeps only the alpha of a white-and-alpha image, in place: the image's buffer then holds
    /// one byte a texel (its first half), and its format says grayscale. Any thread.
    /// </summary>
    public static void ToCoverage(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha) throw new ArgumentException($"expected gray+alpha texels, got {image.Format}");
        byte* texels = (byte*)image.Data;
        int count = image.Width * image.Height;
        // Texel i's alpha sits at 2i + 1, never before i: the copy runs forward over bytes already read.
        for (int i = 0; i < count; i++) texels[i] = texels[2 * i + 1];
        image.Format = PixelFormat.UncompressedGrayscale;
    }

    /// <summary>Sends a coverage image (<see cref="ToCoverage"/>) to the GPU, sampled as white with the coverage as alpha.</summary>
    public static Texture2D Upload(Image coverage)
    {
        if (coverage.Format != PixelFormat.UncompressedGrayscale) throw new ArgumentException($"expected coverage texels, got {coverage.Format}");
        if (!swizzleAvailable) return UploadWidened(coverage);
        uint id = Rlgl.LoadTexture(coverage.Data, coverage.Width, coverage.Height, PixelFormat.UncompressedGrayscale, 1);
        if (id == 0) return default;
        int* swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        Rlgl.EnableTexture(id);
        texParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
        Rlgl.DisableTexture();
        return new Texture2D { Id = id, Width = coverage.Width, Height = coverage.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>The fallback: white-and-alpha texels, as raylib's own atlases are made.</summary>
    private static Texture2D UploadWidened(Image coverage)
    {
        int count = coverage.Width * coverage.Height;
        byte* wide = (byte*)NativeMemory.Alloc((nuint)count * 2);
        byte* texels = (byte*)coverage.Data;
        for (int i = 0; i < count; i++)
        {
            wide[2 * i] = 255;
            wide[2 * i + 1] = texels[i];
        }
        var image = new Image { Data = wide, Width = coverage.Width, Height = coverage.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(image);
        NativeMemory.Free(wide);
        return texture;
    }

    /// <summary>
    /// glTexParameteriv as raylib's GL loader found it: raylib exports the loader's function
    /// pointers, filled once the window's context exists. Null where the library does not export
    /// it or the context is older than OpenGL 3.3 (no swizzle).
    /// </summary>
    private static delegate* unmanaged<int, int, int*, void> FindTexParameteriv()
    {
        var version = Rlgl.GetVersion();
        if (version is not (GlVersion.OpenGl33 or GlVersion.OpenGl43)) return null;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)) return null;
        if (!NativeLibrary.TryGetExport(library, "glad_glTexParameteriv", out nint slot)) return null;
        return (delegate* unmanaged<int, int, int*, void>)*(nint*)slot;
    }
}
