/*
 * Checks the colours of the player's belt and its replacement when the level rises. Each test
 * launches a LookGame and reads kungfuBelt from ItemManager.instance, which UpdateBelt swaps for a
 * new object, so the property has to be read again after that call.
 */
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;

namespace DashFist.Tests.Look;

/// <summary>The belt on the player fighter: colours by belt level, the black stripe, no belt at level 0.</summary>
[Collection("Scene")]
public sealed class BeltDisplayTests
{
    /// <summary>
    /// The index is the level minus 1, capped at 15: level 3 gives 2, while 17 and 40 both give 15.
    /// Index 0 gets no stripe although it is even.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(2, 1, false)]
    [InlineData(3, 2, true)]
    [InlineData(8, 7, false)]
    [InlineData(15, 14, true)]
    [InlineData(16, 15, false)]
    [InlineData(17, 15, false)]
    [InlineData(40, 15, false)]
    public void Belt_takes_the_colour_of_its_level_and_a_black_stripe_on_even_indices(int level, int index, bool blackStripe)
    {
        using var game = LookGame.Launch(LookGame.Store(level));
        var items = ItemManager.instance;
        var belt = items.kungfuBelt;
        var main = items.beltColors[index];

        Assert.True(belt.isVisible);
        Assert.Equal(3, belt.mainSrs.Length);
        Assert.All(belt.mainSrs, s => Assert.Equal(main, s.color));
        // A belt without a stripe still draws these parts, in its main colour.
        Assert.All(belt.altSrs, s => Assert.Equal(blackStripe ? Color.black : main, s.color));
        Assert.All(belt.altSrs, s => Assert.NotNull(s.attachment));
        // The rim shows the belt's edge on the dark body: clearly apart from the belt's colour.
        Assert.Equal(3, belt.rimSrs.Length);
        Assert.All(belt.rimSrs, s => Assert.True(Math.Abs(Luminance(s.color) - Luminance(main)) > 0.08f, $"rim {s.color} on {main}"));
    }

    /// <summary>
    /// Weighted brightness from 0 for black to 1 for white, so a rim that differs only in hue does
    /// not pass.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    [Fact]
    public void No_belt_at_level_zero_and_a_rebuilt_belt_when_the_level_rises()
    {
        using var game = LookGame.Launch();
        var items = ItemManager.instance;
        var first = items.kungfuBelt;
        Assert.False(first.isVisible);
        Assert.All(first.altSrs, s => Assert.Null(s.attachment));
        Assert.All(first.rimSrs, s => Assert.Null(s.attachment));

        // The level must be set before UpdateBelt; 3 selects colour index 2, which has a stripe.
        StoryManager.instance.level = 3;
        items.UpdateBelt();

        var rebuilt = items.kungfuBelt;
        Assert.NotSame(first, rebuilt);
        Assert.False(first.node.activeInHierarchy);
        Assert.Same(game.player.skeleton, rebuilt.boneFollower.skeletonAnimation);
        Assert.True(rebuilt.isVisible);
        Assert.Equal(items.beltColors[2], rebuilt.mainSrs[0].color);
        Assert.Equal(Color.black, rebuilt.altSrs[0].color);
    }
}
