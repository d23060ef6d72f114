/*
 * Checks the leaderboard panel end to end: rows come from a running service over a store seeded
 * with a given number of players. Each test starts the service, creates a game on its address and
 * handler, sets the player's bests and calls Register, which leaves the panel loaded around the
 * new player. Tests then read the rows directly or switch tabs with UpdateRankings and wait again.
 * The game is declared after the service and so is disposed before it.
 */
using DashFist.Items;
using DashFist.Platform;
using DashFist.Services;

namespace DashFist.Online.Tests;

/// <summary>The game's leaderboard panel against the real service on a seeded store.</summary>
[Collection(nameof(OnlineCollection))]
public sealed class LeaderboardWindowTests
{
    /// <summary>
    /// Each store gets the same three scores: one above all seeded players, one among them and one
    /// that ends last. The third value selects the checks in the switch of the test.
    /// </summary>
    public static TheoryData<string, int, string> Places => new()
    {
        { OnlineService.Sqlite, 100_000_000, "top" },
        { OnlineService.Sqlite, 4_000, "middle" },
        { OnlineService.Sqlite, 0, "bottom" },
        { OnlineService.Postgres, 100_000_000, "top" },
        { OnlineService.Postgres, 4_000, "middle" },
        { OnlineService.Postgres, 0, "bottom" },
    };

    [SkippableTheory]
    [MemberData(nameof(Places))]
    public async Task The_window_around_the_player_is_centred_on_his_row_at_every_place_of_the_ranking(string store, int score, string place)
    {
        await using var service = await OnlineService.StartAsync(store, 3000);
        using var game = new OnlineGame(service.baseUrl, service.handler);
        // The bests are score, coin combo and belt level, in that order, and are set before
        // registering so that the first ranking already holds them.
        game.SetBests(score, 3, 2);
        Register(game, "Tester");

        var rows = game.board.rankContainers;
        int own = game.OwnRowIndex();
        Assert.True(own >= 0, "the player's own row is in the window");
        // Same rather than Equal: the middle must be the very row object in the list, not another
        // one with equal data.
        Assert.Same(rows[own], game.board.currentMidRankContainer);
        Assert.Equal("Tester", rows[own].playerData.name);
        Assert.Equal(score, rows[own].playerData.score);
        // Consecutive places, best first, each row showing its own data.
        for (int i = 1; i < rows.Count; i++)
        {
            Assert.Equal(rows[i - 1].playerData.ranking + 1, rows[i].playerData.ranking);
            Assert.True(rows[i - 1].playerData.score >= rows[i].playerData.score, "scores fall down the list");
            Assert.Equal(i, rows[i].index);
        }
        // Places have no gaps, so the last follows from the first and the count: 100 rows from
        // place 1 end at place 100.
        Assert.Equal(rows[0].playerData.ranking + rows.Count - 1, rows[^1].playerData.ranking);
        switch (place)
        {
            case "top":
                Assert.Equal(1, rows[own].playerData.ranking);
                Assert.Equal(0, own);
                break;
            case "bottom":
                // The 3000 seeded players plus the newly registered one.
                Assert.Equal(3001, rows[own].playerData.ranking);
                Assert.Equal(rows.Count - 1, own);
                break;
            default:
                // Leaves out the first and last index, so there are rows on both sides of the
                // player.
                Assert.InRange(own, 1, rows.Count - 2);
                // The list shows the player's row in its middle.
                Assert.Equal(own, game.board.list.middleRow);
                break;
        }
        Assert.Equal(rows[own].playerData.ranking + ".   ", rows[own].rank.text);
    }

    [SkippableTheory]
    [MemberData(nameof(OnlineService.Stores), MemberType = typeof(OnlineService))]
    public async Task Each_tab_fetches_its_own_ranking_and_highlights_its_label(string store)
    {
        await using var service = await OnlineService.StartAsync(store, 500);
        using var game = new OnlineGame(service.baseUrl, service.handler);
        game.SetBests(2500, 40, 7);
        Register(game, "Tabby");

        game.board.UpdateRankings(0);
        game.WaitForAnswer();
        Assert.Equal("beltLevel", game.board.typeText);
        Assert.Equal(LeaderboardsManager.highlightColor, game.board.ranking1Text.color);
        // This list is read again after the switch to the second tab without being fetched anew,
        // so the later checks depend on the board refilling the same list object.
        var rows = game.board.rankContainers;
        for (int i = 1; i < rows.Count; i++) Assert.True(rows[i - 1].playerData.beltLevel >= rows[i].playerData.beltLevel);

        game.board.UpdateRankings(1);
        game.WaitForAnswer();
        Assert.Equal("coinCombo", game.board.typeText);
        Assert.Equal(LeaderboardsManager.highlightColor, game.board.ranking2Text.color);
        // Selecting a tab must also take the highlight off the one before it.
        Assert.Equal(Color.white, game.board.ranking1Text.color);
        for (int i = 1; i < rows.Count; i++) Assert.True(rows[i - 1].playerData.coinCombo >= rows[i].playerData.coinCombo);
        Assert.Equal(40, rows[game.OwnRowIndex()].playerData.coinCombo);
    }

    [SkippableTheory]
    [MemberData(nameof(OnlineService.Stores), MemberType = typeof(OnlineService))]
    public async Task Players_with_equal_scores_get_distinct_consecutive_places(string store)
    {
        await using var service = await OnlineService.StartAsync(store, 200);
        // Three players with the same score: each sees a ranking with unique places.
        var places = new List<int>();
        // Each place is read right after registering and not looked up again. A newcomer put
        // directly ahead of an earlier tied player would take the number already noted, so the
        // checks pass only if later players line up behind, as in 10, 11, 12.
        foreach (string device in new[] { "tie0000000000000000000000000000a", "tie0000000000000000000000000000b", "tie0000000000000000000000000000c" })
        {
            using var game = new OnlineGame(service.baseUrl, service.handler, device);
            game.SetBests(7777, 1, 1);
            Register(game, "Tied");
            places.Add(game.board.rankContainers[game.OwnRowIndex()].playerData.ranking);
        }
        Assert.Equal(3, places.Distinct().Count());
        // Three distinct whole numbers that span exactly 2 must be consecutive.
        Assert.Equal(2, places.Max() - places.Min());
    }

    [SkippableTheory]
    [MemberData(nameof(OnlineService.Stores), MemberType = typeof(OnlineService))]
    public async Task The_belt_tab_asks_for_the_title_holder_and_his_row_carries_the_title(string store)
    {
        await using var service = await OnlineService.StartAsync(store, 300);
        using var game = new OnlineGame(service.baseUrl, service.handler);
        // The belt level of 9000 is what puts this player first on the belt tab; his score and
        // combo are deliberately low.
        game.SetBests(100, 1, 9000);
        Register(game, "Varnoka");
        game.board.UpdateRankings(0);
        // Waits for the title holder as well as for the request to end, because the checks below
        // need lastVarnok and not just the rows.
        game.WaitUntil(() => !game.board.isRequesting && game.board.lastVarnok != null, "the title holder");

        var own = game.board.rankContainers[game.OwnRowIndex()];
        Assert.Equal(1, own.playerData.ranking);
        Assert.Equal(game.scene.device.deviceUniqueIdentifier, game.board.varnokData[0]);
        Assert.Equal("Varnoka the Varnok", own.name.text);
        Assert.Equal("(9000)", own.shadowBelt.text);
        // The title holder must also be stored in the preferences, not only held by the board.
        Assert.Equal(game.scene.device.deviceUniqueIdentifier, PrefArrays.GetStringArray(SettingsKeys.varnokData)[0]);
        // Nobody else is called the title holder.
        foreach (var row in game.board.rankContainers)
            if (row != own) Assert.DoesNotContain("Varnok", row.name.text);
    }

    /// <summary>
    /// Opens the panel, enters the name and waits for the service both times;
    /// LeaderboardScrollTests uses it too. It works once per device and store, since the first
    /// assertion needs a player who has no name yet. The panel stays loaded afterwards, so callers
    /// can read its rows at once.
    /// </summary>
    internal static void Register(OnlineGame game, string name)
    {
        game.board.Open();
        game.WaitForAnswer();
        Assert.True(game.board.nameContainer.activeSelf, "a new player is asked for a name");
        game.board.nameInput.text = name;
        game.board.RegisterName();
        game.WaitForAnswer();
        Assert.False(game.board.nameContainer.activeSelf);
    }
}

/// <summary>
/// Puts the test classes that name it into one xUnit collection, whose tests run one after another
/// and not beside other collections; they drive games that share static state such as
/// SceneManager.instance.
/// </summary>
[CollectionDefinition(nameof(OnlineCollection), DisableParallelization = true)]
public sealed class OnlineCollection { }
