/*
 * Pins down the exact requests the leaderboard panel makes, their order and their escaping. Most
 * tests open the board against a FakeService that answers with a ten-row window and then compare
 * the recorded paths; the last one calls the URL builder directly. Since whole lists are compared,
 * an extra, missing or reordered request fails the test.
 */
using DashFist.Items;
using DashFist.Services;

namespace DashFist.Online.Tests;

/// <summary>What the panel sends, seen by a service that records it.</summary>
[Collection(nameof(OnlineCollection))]
public sealed class RequestTests
{
    private const string Device = "a1b2c3d4e5f60718293a4b5c6d7e8f90";

    [Fact]
    public void Opening_with_nothing_new_sends_only_the_fetch_for_the_score_ranking()
    {
        using var fake = new FakeService(FakeService.Answer(HostileServiceTests.Window(1, 10, 3)));
        using var game = new OnlineGame(fake.baseUrl);
        game.board.Open();
        game.WaitForAnswer();
        Assert.Equal(new[] { $"/getLeaderboardData.php?isPlayer=true&playerId={Device}&rankingType=score" }, fake.requests.ToArray());
    }

    [Fact]
    public void A_best_above_the_stored_one_is_posted_before_every_fetch()
    {
        using var fake = new FakeService(FakeService.Answer(HostileServiceTests.Window(1, 10, 3)));
        using var game = new OnlineGame(fake.baseUrl);
        // The scene is already built by now, so the stored best is set both in the settings and in
        // the board's own field.
        game.store.SetInt(SettingsKeys.leaderboardsBestScore, 100);
        game.SetBests(250, 0, 0);
        game.board.bestScore = 100;
        // The second opening expects the post again, although the first one was answered: 250
        // still counts as above the stored 100.
        for (int open = 0; open < 2; open++)
        {
            game.board.Open();
            game.WaitForAnswer();
        }
        string post = $"/postUpdatedData.php?playerId={Device}&score=250&coinCombo=0&belt=0";
        string fetch = $"/getLeaderboardData.php?isPlayer=true&playerId={Device}&rankingType=score";
        Assert.Equal(new[] { post, fetch, post, fetch }, fake.requests.ToArray());
    }

    [Fact]
    public void A_post_that_fails_still_lets_the_fetch_run()
    {
        // Posts get a 503 and everything else a valid window, so ten rows and an empty status text
        // show that the failed post neither stops the fetch nor reaches the player.
        using var fake = new FakeService((path, s, stop) => path.StartsWith("/post", StringComparison.Ordinal)
            ? FakeService.Write(s, 503, "")
            : FakeService.Write(s, 200, HostileServiceTests.Window(1, 10, 3)));
        using var game = new OnlineGame(fake.baseUrl);
        game.SetBests(999, 0, 0);
        game.board.Open();
        game.WaitForAnswer();
        Assert.Equal(10, game.board.rankContainers.Count);
        Assert.Equal("", game.board.statusText.text);
    }

    [Fact]
    public void Values_are_escaped_so_they_cannot_add_parameters()
    {
        // The ampersand, equals sign and space become %26, %3D and %20, so "p01&isPlayer=true"
        // stays one value and the real isPlayer remains false. The base address ends in a slash,
        // which must not be doubled.
        string url = LeaderboardRequests.Fetch("http://h:1/", "p01&isPlayer=true", Device, "score", "a b&c=d");
        Assert.Equal($"http://h:1/getLeaderboardData.php?isPlayer=false&playerId=p01%26isPlayer%3Dtrue&rankingType=score&requesterId={Device}&name=a%20b%26c%3Dd", url);
    }
}
