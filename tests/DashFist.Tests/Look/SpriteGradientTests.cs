using DashFist.Desktop.Rendering;
using DashFist.Platform;

namespace DashFist.Tests.Look;

/// <summary>Gradient fills of item art: read from the sprite file and painted pixel by pixel.</summary>
public sealed class SpriteGradientTests
{
    private const string Art = """
        {"width": 40, "height": 10, "shapes": [
          {"type": "polygon", "points": [0, 0, 40, 0, 40, 10, 0, 10], "fill": "#000000",
           "gradient": {"from": [10, 0], "to": [30, 0], "color": "#FFFFFF"}},
          {"type": "circle", "center": [20, 5], "radius": 4, "fill": "#FF0000FF",
           "gradient": {"from": [20, 5], "to": [24, 5], "color": "#FF000000", "radial": true}}
        ]}
        """;

    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(15f, 0.25f)]
    [InlineData(30f, 1f)]
    [InlineData(38f, 1f)]
    public void A_linear_fill_runs_between_its_ends_and_holds_beyond_them(float x, float grey)
    {
        var band = ResourceLibrary.ParseSprite("art", Art).shapes[0];
        Assert.True(band.hasGradient && !band.radialGradient);
        Assert.Equal(grey, band.FillAt(new System.Numerics.Vector2(x, 7f)).r, 3);
    }

    [Fact]
    public void A_radial_fill_fades_by_distance_and_is_painted_so()
    {
        var sprite = ResourceLibrary.ParseSprite("art", Art);
        var glow = sprite.shapes[1];
        Assert.True(glow.radialGradient);
        Assert.Equal(1f, glow.FillAt(new System.Numerics.Vector2(20f, 5f)).a, 3);
        Assert.Equal(0.5f, glow.FillAt(new System.Numerics.Vector2(20f, 7f)).a, 3);

        var p = SpriteRasterizer.Rasterize(sprite, texelsPerPixel: 1f, margin: 0f);
        (byte r, byte g, byte b) At(int x, int y)
        {
            int k = ((p.height - 1 - y) * p.width + x) * 4;
            return (p.rgba[k], p.rgba[k + 1], p.rgba[k + 2]);
        }
        // Left of the ramp stays black, right of it white; the glow is red at its heart and
        // lets the ramp show through toward its rim.
        Assert.Equal((0, 0, 0), At(3, 1));
        Assert.Equal((255, 255, 255), At(36, 1));
        var heart = At(20, 5);
        Assert.True(heart.r > 200 && heart.g < 60, $"heart {heart}");
        var rim = At(23, 5);
        Assert.True(rim.g > 100 && rim.g < heart.r, $"rim {rim}");
    }
}
