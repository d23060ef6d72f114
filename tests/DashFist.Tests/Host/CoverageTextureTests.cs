using DashFist.Desktop.Rendering;
using Raylib_cs;

namespace DashFist.Tests.Host;

/// <summary>A font atlas keeps one byte a texel, its alpha, in the order the texels came.</summary>
public class CoverageTextureTests
{
    [Fact]
    public unsafe void A_white_and_alpha_image_keeps_each_texels_alpha_in_place()
    {
        // 3 × 2 texels, white with alphas 0, 10, 20, ... 50; odd sizes catch a copy that stops at a row.
        byte[] texels = new byte[3 * 2 * 2];
        for (int i = 0; i < 6; i++)
        {
            texels[2 * i] = 255;
            texels[2 * i + 1] = (byte)(10 * i);
        }
        fixed (byte* data = texels)
        {
            var image = new Image { Data = data, Width = 3, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            CoverageTexture.ToCoverage(ref image);
            Assert.Equal(PixelFormat.UncompressedGrayscale, image.Format);
        }
        Assert.Equal(new byte[] { 0, 10, 20, 30, 40, 50 }, texels[..6]);
    }

    [Fact]
    public unsafe void An_image_of_other_texels_is_refused_rather_than_misread()
    {
        byte[] texels = new byte[4 * 4];
        fixed (byte* data = texels)
        {
            var image = new Image { Data = data, Width = 2, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Assert.Throws<ArgumentException>(() => CoverageTexture.ToCoverage(ref image));
        }
    }
}
