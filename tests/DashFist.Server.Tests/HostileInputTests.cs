/*
 * Sends malformed, out-of-range, oversized and valid requests to the leaderboard service and
 * checks the answer, the stored data and the log. Most tests start their own RunningService, so a
 * case begins with a fresh store and can count rows exactly. The size-limit test uses
 * LoopbackService instead, since it needs the real web server. The refusal test brackets the bad
 * request between two identical fetches, so any change that shows in the player's window fails it.
 * Requests for the ranking window are built by RankingTests.Fetch.
 */
namespace DashFist.Server.Tests;

/// <summary>Hostile or broken requests get a 4xx and leave the store as it was.</summary>
public class HostileInputTests
{
    /// <summary>
    /// Sixteen characters, and the same id that RankingTests.Dev(1) yields. It is also the needle
    /// for the log test, so it must stay distinctive enough not to turn up in a log line by chance.
    /// </summary>
    const string D = "testdevice000001";

    /// <summary>
    /// Numeric cases sit just past a cap where one exists: score=100000001 is one above the
    /// 100000000 that the caps test accepts, and belt=10001 one above 10000. Percent escapes carry
    /// characters that would otherwise alter the URL, so %2B5 arrives as "+5" and is refused
    /// although it would parse as a number. If a cap changes, change both tests together.
    /// </summary>
    public static TheoryData<string> Refused => new()
    {
        "/postUpdatedData.php",
        $"/postUpdatedData.php?playerId={D}&score=10&coinCombo=1",
        $"/postUpdatedData.php?playerId={D}&score=ten&coinCombo=1&belt=1",
        $"/postUpdatedData.php?playerId={D}&score=-5&coinCombo=1&belt=1",
        $"/postUpdatedData.php?playerId={D}&score=%2B5&coinCombo=1&belt=1",
        $"/postUpdatedData.php?playerId={D}&score=1.5&coinCombo=1&belt=1",
        $"/postUpdatedData.php?playerId={D}&score=100000001&coinCombo=1&belt=1",
        $"/postUpdatedData.php?playerId={D}&score=10&coinCombo=1000001&belt=1",
        $"/postUpdatedData.php?playerId={D}&score=10&coinCombo=1&belt=10001",
        $"/postUpdatedData.php?playerId={D}&score=99999999999999999999&coinCombo=1&belt=1",
        $"/postUpdatedData.php?playerId={D}&score=10&score=20&coinCombo=1&belt=1",
        $"/postUpdatedData.php?playerId=short&score=10&coinCombo=1&belt=1",
        $"/postUpdatedData.php?playerId={new string('a', 65)}&score=10&coinCombo=1&belt=1",
        "/postUpdatedData.php?playerId=x%27%20OR%201%3D1--aaaa&score=10&coinCombo=1&belt=1",
        "/postUpdatedData.php?playerId=abcdefgh%00ijk&score=10&coinCombo=1&belt=1",
        $"/getLeaderboardData.php?playerId={D}&rankingType=score",
        $"/getLeaderboardData.php?isPlayer=yes&playerId={D}&rankingType=score",
        $"/getLeaderboardData.php?isPlayer=true&playerId={D}&rankingType=score%3B--",
        $"/getLeaderboardData.php?isPlayer=true&playerId={D}",
        "/getLeaderboardData.php?isPlayer=true&playerId=%3Cscript%3E&rankingType=score",
        $"/getLeaderboardData.php?isPlayer=true&playerId={D}&rankingType=score&requesterId=testdevice000002",
        $"/getLeaderboardData.php?isPlayer=true&playerId={D}&rankingType=score&name=Abcd&name=Efgh",
        "/getVarnokData.php?requesterId=%27%3B--",
        "/registerApp.php?bundleId=com.example.game&adShowCount=-1&test=0&platform=0",
        "/registerApp.php?bundleId=..&adShowCount=0&test=0&platform=0",
        "/registerApp.php?bundleId=com.example.game&adShowCount=0&test=2&platform=0",
        "/sendAction.php?appId=1&adAppId=2&actionType=5&lifetime=30&platform=0",
        "/sendAction.php?appId=x&adAppId=2&actionType=1&lifetime=30&platform=0",
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_refused_request_answers_400_and_changes_nothing(string request)
    {
        await using var s = await RunningService.StartAsync(StoreKind.Sqlite);
        // Gives the store one known player, so there is something a bad request could damage.
        await s.GetOkAsync($"/postUpdatedData.php?playerId={D}&score=100&coinCombo=2&belt=3");
        // The whole answer is kept as text, so a change in any figure, name, place or row of the
        // window shows up in the later comparison.
        var before = (await s.GetOkAsync(RankingTests.Fetch(D))).ToString();
        var (status, body) = await s.GetAsync(request);
        Assert.Equal(400, status);
        Assert.True(body.GetProperty("error").GetString().Length > 0);
        Assert.Equal(before, (await s.GetOkAsync(RankingTests.Fetch(D))).ToString());
        // Nobody else was created by the refused request.
        Assert.Single((await s.GetOkAsync(RankingTests.Fetch(D))).GetProperty("playerData").EnumerateArray());
    }

    [Theory]
    [InlineData(100_000_000, 1_000_000, 10_000)]
    [InlineData(0, 0, 0)]
    public async Task Figures_up_to_the_caps_are_accepted(int score, int combo, int belt)
    {
        await using var s = await RunningService.StartAsync(StoreKind.Sqlite);
        await s.GetOkAsync($"/postUpdatedData.php?playerId={D}&score={score}&coinCombo={combo}&belt={belt}");
        // Index 0 is enough because the store is fresh and holds just this player.
        var me = (await s.GetOkAsync(RankingTests.Fetch(D))).GetProperty("playerData")[0];
        Assert.Equal(score, me.GetProperty("score").GetInt32());
        Assert.Equal(belt, me.GetProperty("beltLevel").GetInt32());
    }

    /// <summary>Kestrel itself enforces the size limits, so this runs the service on a loopback port.</summary>
    [Theory]
    [InlineData("line", 414)]
    [InlineData("headers", 431)]
    public async Task Oversized_requests_are_refused_before_the_service_reads_them(string part, int status)
    {
        await using var s = await LoopbackService.StartAsync();
        // Just past the service's own limits, far below the server's defaults (8 KB line, 32 KB headers).
        using var request = new HttpRequestMessage(HttpMethod.Get,
            part == "line" ? RankingTests.Fetch(D) + "&pad=" + new string('a', ServiceHost.MaxRequestLineBytes) : RankingTests.Fetch(D));
        // The value alone fills the header allowance, and the header's name and the Host header
        // take it past.
        if (part == "headers") request.Headers.Add("X-Pad", new string('a', ServiceHost.MaxRequestHeadersBytes));
        using var response = await s.http.SendAsync(request);
        Assert.Equal(status, (int)response.StatusCode);
        // An ordinary request afterwards shows that the refusal did not stop the server.
        Assert.Equal(200, await s.StatusAsync(RankingTests.Fetch(D)));
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task The_log_has_one_line_per_request_with_neither_device_ids_nor_names_nor_the_store_password(string kind)
    {
        await using var s = await RunningService.StartAsync(kind);
        await s.GetOkAsync($"/postUpdatedData.php?playerId={D}&score=1&coinCombo=1&belt=1");
        await s.GetOkAsync(RankingTests.Fetch(D) + "&name=Secretname");
        // Refused on purpose: a rejected request must leave its log line too, and this one becomes
        // lines[2] below.
        await s.GetAsync("/postUpdatedData.php?playerId=x");
        // Keeps the per-request lines by their category prefix. The privacy checks further down
        // search the full log instead, start-up lines included.
        var lines = s.Log.Where(l => l.StartsWith("DashFist.Server.Requests", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Contains("200 GET /postUpdatedData.php", lines[0]);
        Assert.Contains("400 GET /postUpdatedData.php", lines[2]);
        Assert.All(s.Log, l => Assert.DoesNotContain(D, l));
        Assert.All(s.Log, l => Assert.DoesNotContain("Secretname", l));
        // A device appears in the log as a short hash, which lets its requests be matched without
        // showing the id.
        Assert.Contains("dev=" + ServiceHost.ShortHash(D), lines[1]);
        if (kind == StoreKind.Postgres)
        {
            string password = new Npgsql.NpgsqlConnectionStringBuilder(s.storeArgs[1]).Password;
            // Makes sure there is a real password to search for, as the last check would otherwise
            // prove nothing.
            Assert.False(string.IsNullOrEmpty(password));
            Assert.Contains(s.Log, l => l.Contains("store: PostgreSQL", StringComparison.Ordinal));
            Assert.All(s.Log, l => Assert.DoesNotContain(password, l));
        }
    }
}
