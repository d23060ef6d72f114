using DashFist.Services;

namespace DashFist.Online.Tests;

/// <summary>Scrolling far through a large ranking: windows are fetched as the middle row drifts and spliced in place.</summary>
[Collection(nameof(OnlineCollection))]
public sealed class LeaderboardScrollTests
{
    [SkippableTheory]
    [MemberData(nameof(OnlineService.Stores), MemberType = typeof(OnlineService))]
    public async Task Scrolling_far_down_and_back_refetches_windows_without_moving_the_rows_on_screen(string store)
    {
        await using var service = await OnlineService.StartAsync(store, 5000);
        using var game = new OnlineGame(service.baseUrl, service.handler);
        game.SetBests(4000, 3, 2);
        LeaderboardWindowTests.Register(game, "Scroller");
        var board = game.board;
        var list = board.list;
        int start = game.MiddleRanking;
        int fetches = 0;

        foreach (int step in new[] { 45, 45, 45, 45, 45, 45, -45, -45, -45, -45 })
        {
            var requested = board.currentMidRankContainer;
            list.scrollOffset += step * list.rowHeight;
            // Fetches are at least a quarter of a second apart.
            for (int f = 0; f < 30 && !board.isRequesting; f++) game.Step();
            int before = game.MiddleRanking;
            if (board.isRequesting)
            {
                fetches++;
                Assert.NotSame(requested, board.currentMidRankContainer);
                int aimed = board.currentMidRankContainer.playerData.ranking;
                game.WaitForAnswer();
                Assert.Equal("", board.statusText.text);
                // The requested row is now the window's middle, and the rows on screen have not moved.
                Assert.Equal(aimed, board.currentMidRankContainer.playerData.ranking);
                Assert.Equal(board.rankingInfo.generalData.midPos, board.currentMidRankContainer.index);
            }
            Assert.Equal(before, game.MiddleRanking);
            var rows = board.rankContainers;
            for (int i = 1; i < rows.Count; i++) Assert.Equal(rows[i - 1].playerData.ranking + 1, rows[i].playerData.ranking);
        }

        Assert.True(fetches >= 8, $"scrolling 270 rows down and 180 back fetched {fetches} windows");
        Assert.Equal(start + 270 - 180, game.MiddleRanking);
        // A fetch around another player never takes his row for the player's own.
        int own = game.OwnRowIndex();
        if (own >= 0) Assert.Equal("Scroller", board.rankContainers[own].playerData.name);
    }

    [SkippableTheory]
    [MemberData(nameof(OnlineService.Stores), MemberType = typeof(OnlineService))]
    public async Task A_window_near_the_top_is_spliced_at_the_first_place(string store)
    {
        await using var service = await OnlineService.StartAsync(store, 2000);
        using var game = new OnlineGame(service.baseUrl, service.handler);
        game.SetBests(5200, 3, 2);
        LeaderboardWindowTests.Register(game, "Climber");
        var board = game.board;
        // Up in big steps until the first place is on screen.
        for (int k = 0; k < 200 && board.rankContainers[0].playerData.ranking != 1; k++)
        {
            board.list.scrollOffset -= 35 * board.list.rowHeight;
            for (int f = 0; f < 30 && !board.isRequesting; f++) game.Step();
            if (board.isRequesting) game.WaitForAnswer();
        }
        Assert.Equal(1, board.rankContainers[0].playerData.ranking);
        board.list.scrollOffset = board.list.minOffset;
        game.Step(3);
        Assert.Equal(0, board.list.firstVisibleRow);
    }
}
