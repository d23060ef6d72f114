using DashFist.Desktop.Rendering;

namespace DashFist.Tests.Host;

/// <summary>
/// Sprites' smaller levels are made on the processor and uploaded with the picture: the levels
/// must have the sizes the driver expects, one after the other, and each must show the level
/// above it shrunk, not shifted or darkened.
/// </summary>
public class MipChainTests
{
    [Theory]
    // width, height, levels (as raylib counts them when it makes the levels itself)
    [InlineData(448, 448, 9)]
    [InlineData(126, 56, 7)]
    [InlineData(256, 256, 9)]
    [InlineData(1, 5, 3)]
    [InlineData(1, 1, 1)]
    public void Levels_go_down_to_one_texel_each_half_the_last(int width, int height, int levels)
    {
        int bytes = MipChain.ChainBytes(width, height, out int count);
        Assert.Equal(levels, count);
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        long expected = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += 4L * w * h;
        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void An_even_level_is_the_mean_of_each_two_by_two_block_and_the_picture_leads_the_chain()
    {
        // 2 × 2: red, green / blue, clear.
        byte[] picture = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 0, 0, 0, 0];
        var chain = Chain(picture, 2, 2, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(picture, chain[..16]);
        // 255 / 4 = 63.75 and 765 / 4 = 191.25 round to the nearest.
        Assert.Equal(new byte[] { 64, 64, 64, 191 }, chain[16..20]);
    }

    [Fact]
    public void A_flat_picture_stays_flat_at_every_level_and_an_odd_side_keeps_its_middle()
    {
        var flat = new byte[4 * 45 * 30];
        for (int i = 0; i < flat.Length; i += 4) (flat[i], flat[i + 1], flat[i + 2], flat[i + 3]) = (200, 120, 40, 255);
        var chain = Chain(flat, 45, 30, out _);
        for (int i = 0; i < chain.Length; i += 4) Assert.Equal((200, 120, 40, 255), (chain[i], chain[i + 1], chain[i + 2], chain[i + 3]));

        // 3 × 1 to 1 × 1 samples the middle texel's centre.
        byte[] row = [0, 0, 0, 0, 90, 90, 90, 90, 255, 255, 255, 255];
        Assert.Equal(new byte[] { 90, 90, 90, 90 }, Chain(row, 3, 1, out _)[12..16]);
    }

    private static byte[] Chain(byte[] picture, int width, int height, out int levels)
    {
        var chain = new byte[MipChain.ChainBytes(width, height, out levels)];
        MipChain.Build(picture, width, height, chain);
        return chain;
    }
}
