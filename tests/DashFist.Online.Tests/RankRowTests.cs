/*
 * Checks how a single leaderboard row turns a PlayerData into colours and texts, without opening
 * the panel. Each test builds a headless game, since the row compares against the device id, the
 * belt colours and the title data held there, then builds a loose row and calls Initialize on it.
 * The service address is only a placeholder for the constructor, as no test waits for an answer.
 */
using DashFist.Items;
using DashFist.Platform;
using DashFist.SceneAssembly;
using DashFist.Services;

namespace DashFist.Online.Tests;

/// <summary>How one row shows a player: background by place, belt colour and stripe, the title.</summary>
[Collection(nameof(OnlineCollection))]
public sealed class RankRowTests
{
    private const string Device = "a1b2c3d4e5f60718293a4b5c6d7e8f90";

    /// <summary>
    /// The colour index is the level minus one, held at 15: level 3 gives 2, while 16 and 40 both
    /// give 15. From level 16 on the colour no longer tells levels apart, so the number is written
    /// out.
    /// </summary>
    public static TheoryData<int, int, bool, string> Belts => new()
    {
        // belt level, colour index (−1 none), stripe, level text
        { 0, -1, false, "" },
        { 1, 0, false, "" },
        { 3, 2, true, "" },
        { 4, 3, false, "" },
        { 15, 14, true, "" },
        { 16, 15, false, "(16)" },
        { 40, 15, false, "(40)" },
    };

    [Theory]
    [MemberData(nameof(Belts))]
    public void A_row_shows_the_belt_of_its_level(int level, int colour, bool stripe, string levelText)
    {
        using var game = new OnlineGame("http://127.0.0.1:9");
        var row = LeaderboardAssembly.BuildRow(game.scene);
        row.Initialize(new PlayerData { id = "p1", name = "Mira", beltLevel = level, ranking = 3 }, 0);
        // Without a belt there is no colour to compare, so only its transparency is checked.
        if (colour < 0) Assert.Equal(0f, row.belt.color.a);
        else Assert.Equal(ItemManager.instance.beltColors[colour], row.belt.color);
        Assert.Equal(stripe, row.altBelt.node.activeSelf);
        Assert.Equal(colour >= 0, row.beltEdge.node.activeSelf);
        Assert.Equal(levelText, row.shadowBelt.text);
    }

    /// <summary>
    /// The player's own row ignores the odd and even rule: places 7 and 8 both expect alpha 0.5 for
    /// the device's id.
    /// </summary>
    [Theory]
    [InlineData(7, "p1", 0f)]
    [InlineData(8, "p1", 15f / 255f)]
    [InlineData(7, Device, 0.5f)]
    [InlineData(8, Device, 0.5f)]
    public void The_background_is_clear_on_odd_places_faint_on_even_ones_and_orange_on_the_players_own(int place, string id, float alpha)
    {
        using var game = new OnlineGame("http://127.0.0.1:9", deviceId: Device);
        var row = LeaderboardAssembly.BuildRow(game.scene);
        // The second argument is the row's index in the list, kept apart from its place; 4 differs
        // from both places so a mix-up would show.
        row.Initialize(new PlayerData { id = id, name = "Mira", ranking = place, score = 1200, coinCombo = 14 }, 4);
        Assert.Equal(alpha, row.image.color.a, 4);
        Assert.Equal(id == Device ? RankContainer.ownRowColor : Color.white.WithAlpha(alpha), row.image.color);
        Assert.Equal(place + ".   ", row.rank.text);
        Assert.Equal("1200", row.score.text);
        Assert.Equal("14", row.coinCombo.text);
        Assert.Equal(4, row.index);
    }

    [Theory]
    [InlineData(16, true, "Mira the Varnok")]
    [InlineData(15, true, "Mira")]
    [InlineData(16, false, "Mira")]
    public void Only_the_title_holder_above_the_last_belt_carries_the_title(int level, bool holder, string shown)
    {
        using var game = new OnlineGame("http://127.0.0.1:9");
        // The first entry of varnokData is the title holder's id. The title needs both that match
        // and a level above 15, and each of the other two cases breaks one condition.
        game.board.varnokData[0] = holder ? "p77" : "p78";
        var row = LeaderboardAssembly.BuildRow(game.scene);
        row.Initialize(new PlayerData { id = "p77", name = "Mira", beltLevel = level, ranking = 1 }, 0);
        Assert.Equal(shown, row.name.text);
    }
}
