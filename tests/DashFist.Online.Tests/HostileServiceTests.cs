/*
 * Runs a game's leaderboard panel against a scripted local server and checks what the panel shows,
 * logs and requests afterwards. Window writes the JSON of a usable answer; the tests serve it
 * unchanged, damage it with a cut or Replace, or send something else entirely. A test with a
 * server starts it first, gives its address to the OnlineGame, opens the board and waits for the
 * answer before asserting. The answer can change midway by setting fake.behaviour, which the
 * server reads again for each request.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using DashFist.Combat;
using DashFist.Services;
using DashFist.UI;

namespace DashFist.Online.Tests;

/// <summary>
/// A broken or hostile service never crashes or holds the game: every answer the game cannot
/// use leaves it running, with a line on the panel that says what happened.
/// </summary>
[Collection(nameof(OnlineCollection))]
public sealed class HostileServiceTests
{
    /// <summary>
    /// WindowAround knows the player by this exact id and reads any other id as one letter plus a
    /// hex place, so the two forms must stay distinguishable.
    /// </summary>
    private const string Device = "a1b2c3d4e5f60718293a4b5c6d7e8f90";

    /// <summary>A well-formed window of <paramref name="count"/> rows from place <paramref name="first"/>, the player's own row at <paramref name="mid"/>.</summary>
    public static string Window(int first, int count, int mid, Func<int, string> name = null, bool nameSet = true)
    {
        var sb = new StringBuilder("{\"nameSet\":" + (nameSet ? "true" : "false") + ",\"playerData\":[");
        for (int i = 0; i < count; i++)
        {
            if (i > 0) sb.Append(',');
            // A mid outside 0 to count - 1 matches no row, so the player is then missing from the
            // list while midPos still carries the number.
            string id = i == mid ? Device : $"p{first + i:x24}";
            // Serializing the name escapes quotes and control characters, so a hostile name
            // reaches the game inside valid JSON and tests the name handling, not the parser.
            string n = System.Text.Json.JsonSerializer.Serialize(name?.Invoke(i) ?? "Player" + (char)('a' + i % 26));
            // Scores drop by 10 per place, so they agree with the ranking: place 1 has 99990 and
            // place 500 has 95000.
            sb.Append($"{{\"id\":\"{id}\",\"name\":{n},\"beltLevel\":{i % 18},\"coinCombo\":{i},\"score\":{100000 - (first + i) * 10},\"ranking\":{first + i}}}");
        }
        sb.Append("],\"generalData\":{\"nameSet\":" + (nameSet ? "true" : "false") + ",\"midPos\":" + mid + "}}");
        return sb.ToString();
    }

    /// <summary>
    /// The expected key follows how the answer fails. A complete status 200 answer with unusable
    /// content gives UnreadableKey; an error status, or a transfer that breaks off or never
    /// finishes, gives OfflineKey. In the path case the player's row is at index 1, so that row 0
    /// keeps the generated id Replace looks for. CutShort promises 4000 bytes and sends at most
    /// 2000.
    /// </summary>
    public static TheoryData<string, FakeService.Behaviour, string> BrokenAnswers => new()
    {
        { "an HTML page", FakeService.Answer("<html><body>502 Bad Gateway</body></html>"), LeaderboardsManager.UnreadableKey },
        { "JSON cut in half", FakeService.Answer(Window(1, 20, 5)[..600]), LeaderboardsManager.UnreadableKey },
        { "rows that are not a list", FakeService.Answer("{\"playerData\":\"all of them\",\"generalData\":{\"nameSet\":true,\"midPos\":0}}"), LeaderboardsManager.UnreadableKey },
        { "more rows than any window", FakeService.Answer(Window(1, 1500, 10)), LeaderboardsManager.UnreadableKey },
        { "an id that is a path", FakeService.Answer(Window(1, 3, 1).Replace("p000000000000000000000001", "../../etc/passwd")), LeaderboardsManager.UnreadableKey },
        { "JSON nested past any answer", FakeService.Answer(new string('[', 5000) + new string(']', 5000)), LeaderboardsManager.UnreadableKey },
        { "a transfer cut short", FakeService.CutShort(Window(1, 20, 5), 4000), LeaderboardsManager.OfflineKey },
        { "a server error", (p, s, stop) => FakeService.Write(s, 500, "{\"error\":\"boom\"}"), LeaderboardsManager.OfflineKey },
        { "an endless flood", FakeService.Flood, LeaderboardsManager.OfflineKey },
        { "no answer at all", FakeService.Stall, LeaderboardsManager.OfflineKey },
    };

    [Theory]
    [MemberData(nameof(BrokenAnswers))]
    public void A_broken_answer_closes_the_panel_with_a_log_line_and_the_game_plays_on(string what, FakeService.Behaviour behaviour, string messageKey)
    {
        using var fake = new FakeService(behaviour);
        using var game = new OnlineGame(fake.baseUrl);
        // Must be set before Open. The stalled case never gets a byte back, so only the game's own
        // time limit can end it, and one second keeps that well below the 8 seconds allowed below.
        game.board.requestTimeout = 1f;
        var watch = Stopwatch.StartNew();
        game.board.Open();
        game.WaitForAnswer(seconds: 10);

        Assert.True(watch.Elapsed.TotalSeconds < 8, $"{what}: the panel waited {watch.Elapsed.TotalSeconds:0.0} s");
        Assert.Equal(Localization.Get(messageKey), game.board.statusText.text);
        // The comparison above would also hold if the localized text and the label were both
        // empty, so this makes sure that a message is really shown.
        Assert.NotEqual("", game.board.statusText.text);
        Assert.Empty(game.board.rankContainers);
        Assert.False(game.board.loadingObject.activeSelf);
        Assert.Contains(game.log.lines, l => l.Contains("[Leaderboard]"));
        Assert.False(game.board.isOpen, $"{what}: the panel stayed open");
        // The game goes on: a run starts and plays.
        SceneManager.instance.StartGame();
        game.StepSeconds(2);
        Assert.True(SceneManager.instance.gameStarted);
    }

    /// <summary>A window of 121 rows around the place the request names (own row at place 500; other ids are "p" + the place in hex).</summary>
    private static string WindowAround(string path)
    {
        // The server records only path and query, and Uri needs an absolute address to split them,
        // hence the dummy host.
        var query = System.Web.HttpUtility.ParseQueryString(new Uri("http://x" + path).Query);
        string id = query["playerId"];
        // Without its leading letter the id is the place in hex: an id ending in 221 is place 545.
        // A request without a playerId throws here, and the server then closes the connection
        // unanswered.
        int place = id == Device ? 500 : Convert.ToInt32(id[1..], 16);
        // The window starts 60 rows above the place but not before the first: place 500 gives 440
        // to 560 with the middle at index 60, place 30 gives 1 to 121 with the middle at index 29.
        int first = Math.Max(1, place - 60);
        string body = Window(first, 121, place - first);
        // Window always puts Device in the middle row, so for another player that id is swapped
        // back; otherwise his row would pass for the player's own.
        return id == Device ? body : body.Replace(Device, $"p{place:x24}");
    }

    [Fact]
    public void A_scroll_fetch_that_failed_closes_the_panel_keeps_its_rows_and_the_next_open_fetches_again()
    {
        using var fake = new FakeService(FakeService.Answer(WindowAround));
        using var game = new OnlineGame(fake.baseUrl);
        var board = game.board;
        board.Open();
        game.WaitForAnswer();
        Assert.Equal(500, game.MiddleRanking);
        int rows = board.rankContainers.Count;

        // Swapped before the scroll, so the first window has loaded normally and just the fetch
        // caused by scrolling meets the 503.
        fake.behaviour = (p, s, stop) => FakeService.Write(s, 503, "");
        board.list.scrollOffset += 45 * board.list.rowHeight;
        game.Step();
        game.WaitForAnswer();
        Assert.False(board.isOpen);
        Assert.Equal(rows, board.rankContainers.Count);
        // With the panel closed nothing asks for rankings (the home screen's advert may register).
        int failedAt = LeaderboardRequests(fake);
        game.StepSeconds(2);
        Assert.Equal(failedAt, LeaderboardRequests(fake));

        fake.behaviour = FakeService.Answer(WindowAround);
        board.Open();
        game.WaitForAnswer();
        Assert.True(board.isOpen);
        Assert.Equal("", board.statusText.text);
        Assert.Equal(500, game.MiddleRanking);
    }

    private static int LeaderboardRequests(FakeService fake)
    {
        int n = 0;
        // The queue can be enumerated while the server thread adds to it. Paths are recorded
        // before the answer is written, so failed requests count too.
        foreach (var path in fake.requests)
            if (path.StartsWith("/getLeaderboardData.php", StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void A_service_that_is_not_there_closes_the_panel_as_unreachable()
    {
        // Binding to port 0 makes the system pick a free port; stopping the listener leaves a port
        // number where nothing listens, so the connection fails.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var game = new OnlineGame($"http://127.0.0.1:{port}");
        game.board.Open();
        game.WaitForAnswer(seconds: 10);
        Assert.Equal(Localization.Get(LeaderboardsManager.OfflineKey), game.board.statusText.text);
        Assert.False(game.board.isOpen);
    }

    [Fact]
    public void Names_from_the_service_are_drawn_as_plain_short_text()
    {
        string[] hostile =
        {
            "<color=#FF0000>Evil</color>", "Bell\u0007\u0000\u001b[31m", "\u202Eright-to-left", new string('W', 5000), "道场", "",
        };
        using var fake = new FakeService(FakeService.Answer(Window(1, hostile.Length, 0, i => hostile[i])));
        using var game = new OnlineGame(fake.baseUrl);
        game.board.Open();
        game.WaitForAnswer();

        var rows = game.board.rankContainers;
        Assert.Equal(hostile.Length, rows.Count);
        foreach (var row in rows)
        {
            string shown = row.name.text;
            Assert.False(row.name.richText);
            Assert.InRange(shown.Length, 0, RemoteText.MaxNameLength);
            // The placeholder is exempt because it is the game's own text, not something the
            // service sent.
            if (shown != RankContainer.NoName) Assert.All(shown, c => Assert.InRange(c, ' ', '~'));
            Assert.DoesNotContain('<', shown);
        }
        // Brackets go before the cut: the stripped text is shortened to 16 characters, ending
        // inside "Evil". Cutting first would have left only "color=#FF0000E".
        Assert.Equal("color=#FF0000Evi", rows[0].name.text);
        // Only the control characters are dropped; the printable rest of the escape sequence stays
        // as harmless text.
        Assert.Equal("Bell[31m", rows[1].name.text);
        Assert.Equal(new string('W', RemoteText.MaxNameLength), rows[3].name.text);
        // No character of this name is printable ASCII, so nothing remains and it is treated like
        // the empty name in the next row.
        Assert.Equal(RankContainer.NoName, rows[4].name.text);
        Assert.Equal(RankContainer.NoName, rows[5].name.text);
    }

    [Fact]
    public void A_window_that_does_not_hold_the_player_centres_nothing_and_never_refetches()
    {
        // Both ways to find the player are broken: his id becomes one that no other row uses, and
        // midPos 900 points far past the 30 rows.
        string body = Window(1, 30, 0).Replace(Device, "p00000000000000000000ffff").Replace("\"midPos\":0", "\"midPos\":900");
        using var fake = new FakeService(FakeService.Answer(body));
        using var game = new OnlineGame(fake.baseUrl);
        game.board.Open();
        game.WaitForAnswer();
        Assert.Equal(30, game.board.rankContainers.Count);
        Assert.Null(game.board.currentMidRankContainer);
        int asked = fake.requests.Count;
        // With a known middle row, a long scroll would lead to a new fetch; without one there is
        // no row to ask around, so the request count must stay as it was.
        game.board.list.scrollOffset += 25 * game.board.list.rowHeight;
        game.Step(30);
        Assert.Equal(asked, fake.requests.Count);
    }
}
