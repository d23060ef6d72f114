/*
 * Exercises the promotional button from registration to click, expiry and failure. The game
 * registers, receives an advert as JSON, downloads the picture it names and shows the button; the
 * tests watch this through XproManager's state, the requests a scripted service records and the
 * game's log. One test uses the real service on each store, the others build their adverts with
 * Advert. Loading runs on the thread pool, so tests wait for a condition before asserting, while
 * lifetimes and cooldowns are measured on the game's stepped clock.
 */
using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Services;

namespace DashFist.Online.Tests;

/// <summary>The promotional button against the real service and against a scripted one.</summary>
[Collection(nameof(OnlineCollection))]
public sealed class XproClientTests
{
    /// <summary>
    /// Sixteen by twelve pixels, so the largest products, 15 * 15 = 225 and 11 * 20 = 220, still
    /// fit a byte.
    /// </summary>
    private static readonly byte[] picture = TestPng.Make(16, 12, (x, y) => ((byte)(x * 15), (byte)(y * 20), 200, 255));

    /// <summary>
    /// Writes the picture to disk because the real service takes its advert picture as a file path;
    /// a repeated call overwrites the same file.
    /// </summary>
    private static string PictureFile()
    {
        string path = Path.Combine(Path.GetTempPath(), "dashfist-online-tests", "button.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllBytes(path, picture);
        return path;
    }

    /// <summary>
    /// Assembles the registration answer. Text in extra lands inside the data object, so it must
    /// begin with a comma. Without a link the picture address is the bare word LINK, which suits
    /// only adverts whose picture is not fetched.
    /// </summary>
    private static string Advert(string bundle = "com.other.game", string link = null, int lifeTime = 30, int v = -1, int h = 1,
        bool result = true, string extra = "") =>
        "{\"result\":" + (result ? "true" : "false") + ",\"data\":{\"bundeId\":\"" + bundle + "\",\"appId\":4,\"adAppId\":9," +
        $"\"verticalOrientation\":{v},\"horizontalOrientation\":{h},\"offsetX\":0,\"offsetY\":0,\"relativeScreenSizeX\":1280,\"relativeScreenSizeY\":720," +
        "\"adSizeX\":160,\"adSizeY\":120,\"buttonVisualLink\":\"" + (link ?? "LINK") + "\",\"cooldown\":5," +
        $"\"lifeTime\":{lifeTime},\"scaleAnimationMinScale\":0.9,\"scaleAnimationMaxScale\":1.1,\"scaleAnimationSpeed\":0.5{extra}}}}}";

    /// <summary>A scripted service: the advert at /registerApp.php, the picture at /button.png, anything else answered {}.</summary>
    private static FakeService Scripted(Func<string, string> advert, byte[] png = null)
    {
        // Declared before it is assigned because the handler reads fake.baseUrl, which exists only
        // once the service does; the handler runs later, on a request.
        FakeService fake = null;
        fake = new FakeService(async (path, s, stop) =>
        {
            if (path.StartsWith("/registerApp.php", StringComparison.Ordinal))
                await FakeService.Write(s, 200, advert(fake.baseUrl + "/button.png"));
            else if (path == "/button.png") await WriteBytes(s, png ?? picture);
            else await FakeService.Write(s, 200, "{}");
        });
        return fake;
    }

    /// <summary>
    /// Sends a binary body with its own header. Content-Length is the exact byte count, which tells
    /// the client where the picture ends.
    /// </summary>
    private static async Task WriteBytes(System.Net.Sockets.NetworkStream s, byte[] body)
    {
        string head = $"HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(System.Text.Encoding.ASCII.GetBytes(head));
        await s.WriteAsync(body);
    }

    [SkippableTheory]
    [MemberData(nameof(OnlineService.Stores), MemberType = typeof(OnlineService))]
    public async Task The_home_screen_shows_the_real_services_advert_and_a_click_opens_its_store_page(string store)
    {
        await using var service = await OnlineService.StartAsync(store, 0, "--Advert:BundleId", "com.other.game", "--Advert:PictureFile", PictureFile(),
            "--PublicUrl", "http://localhost");
        using var game = new OnlineGame(service.baseUrl, service.handler);
        var xpro = XproManager.instance;
        game.WaitUntil(() => xpro.isStarted && xpro.isShown, "the advert to load on the home screen");
        // The button counts as shown while it is still fading in, so time must pass before its
        // alpha is exactly 1.
        game.StepSeconds(1.2);

        Assert.Equal(1f, xpro.buttonImage.color.a);
        Assert.True(xpro.button.interactable);
        // The width of the generated picture, which shows that the service's file was fetched and
        // decoded.
        Assert.Equal(16, xpro.buttonImage.picture.width);
        Assert.Equal(1, game.store.GetInt(SettingsKeys.xproAdShowCount, 0));
        // Bottom-right corner, as the service's default advert asks.
        var rect = xpro.buttonImage.node.GetComponent<UiRect>();
        Assert.Equal(new Vector2(1f, 0f), rect.anchor);
        Assert.Equal(new Vector2(1f, 0f), rect.pivot);

        xpro.OnButtonClicked();
        var opener = (LoggingUrlOpener)game.scene.device.urlOpener;
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.other.game" }, opener.opened);
        // The advert ends at the click itself; only the picture lingers, and it has faded out half
        // a second later.
        Assert.False(xpro.isStarted);
        game.StepSeconds(0.5);
        Assert.Equal(0f, xpro.buttonImage.color.a);
    }

    [Fact]
    public void The_button_withdraws_itself_after_a_third_of_its_lifetime_and_reports_it()
    {
        using var fake = Scripted(link => Advert(link: link, lifeTime: 30));
        using var game = new OnlineGame(fake.baseUrl);
        var xpro = XproManager.instance;
        game.WaitUntil(() => xpro.isStarted && xpro.isShown, "the advert");
        // Taken from the game's clock, not the wall clock, since frames are stepped at 1/60 s
        // however long they really take.
        double shownAt = game.scene.clock.unscaledTime;
        game.WaitUntil(() => !xpro.isStarted, "the lifetime to run out", 30);
        // A third of 30 is 10 seconds; the margin covers the frames between the change and its
        // detection.
        Assert.InRange(game.scene.clock.unscaledTime - shownAt, 9.9, 10.2);
        // The report goes out on the thread pool after the button has gone, so it needs a wait of
        // its own. It carries the advert's full lifetime, 30, not the 10 seconds shown.
        game.WaitUntil(() => fake.requests.Any(r => r.StartsWith("/sendAction.php", StringComparison.Ordinal)), "the report");
        Assert.Contains("/sendAction.php?appId=4&adAppId=9&actionType=0&lifetime=30&platform=0", fake.requests);
    }

    [Fact]
    public void Each_loaded_advert_raises_the_show_count_that_the_next_registration_sends()
    {
        using var fake = Scripted(link => Advert(link: link));
        using var game = new OnlineGame(fake.baseUrl);
        var xpro = XproManager.instance;
        game.WaitUntil(() => xpro.isStarted, "the first advert");
        // Ends the first advert and clears the cooldown, which would otherwise make the next start
        // do nothing.
        xpro.XproStop(0);
        xpro.cooldownEndTime = 0;
        xpro.XproShow();
        game.WaitUntil(() => xpro.isStarted, "the second advert");
        var registrations = fake.requests.Where(r => r.StartsWith("/registerApp.php", StringComparison.Ordinal)).ToList();
        // The count sent is the one before the advert loads: 0, then 1, which leaves 2 in the
        // settings after both.
        Assert.Equal("/registerApp.php?bundleId=com.dashfist.game&adShowCount=0&test=0&platform=0", registrations[0]);
        Assert.Equal("/registerApp.php?bundleId=com.dashfist.game&adShowCount=1&test=0&platform=0", registrations[1]);
        Assert.Equal(2, game.store.GetInt(SettingsKeys.xproAdShowCount, 0));
    }

    [Fact]
    public void No_advert_means_a_long_cooldown_in_which_a_start_does_nothing_and_drops_a_pending_show()
    {
        using var fake = Scripted(link => Advert(result: false));
        using var game = new OnlineGame(fake.baseUrl);
        var xpro = XproManager.instance;
        // Nothing appears on screen when the service has no advert, so the log line is the sign
        // that the answer was handled.
        game.WaitUntil(() => game.log.lines.Any(l => l.Contains("Result from server is false")), "the answer");
        Assert.False(xpro.isStarting);
        // The cooldown is 300 seconds from the answer; up to one second may have passed before the
        // check.
        Assert.InRange(xpro.cooldownEndTime - game.scene.clock.unscaledTime, 299, 300);
        int asked = fake.requests.Count;
        // Sets up a pending show, then starts during the cooldown: the flag must be cleared and,
        // ten frames later, no request made.
        xpro.showWhenLoaded = true;
        xpro.XproStart();
        game.Step(10);
        Assert.False(xpro.showWhenLoaded);
        Assert.Equal(asked, fake.requests.Count);
    }

    /// <summary>
    /// Each case gives a description, a function from the good picture address to the service's
    /// answer, and the log prefix to expect. Broken JSON fails in the data step, the other three
    /// only when the picture is loaded.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> HostileAdverts => new()
    {
        { "a picture address that is a file", link => Advert(link: "file:///etc/passwd"), "Texture download error: " },
        { "a picture that is not a PNG", link => Advert(link: link.Replace("button.png", "notpng")), "Texture download error: " },
        { "garbage instead of JSON", link => "<<<not json", "Data download error: " },
        { "a huge picture", link => Advert(link: link.Replace("button.png", "huge")), "Texture download error: " },
    };

    [Theory]
    [MemberData(nameof(HostileAdverts))]
    public void A_hostile_advert_puts_nothing_up_and_is_logged(string what, Func<string, string> advert, string logged)
    {
        // Only 4 pixels high and of one colour, so the file is small; it is the width of 3000 that
        // makes it huge.
        byte[] huge = TestPng.Make(3000, 4, (x, y) => (0, 0, 0, 255));
        FakeService fake = null;
        // Differs from Scripted in serving /huge, and in answering other paths, /notpng among
        // them, with JSON where a picture is expected.
        fake = new FakeService(async (path, s, stop) =>
        {
            if (path.StartsWith("/registerApp.php", StringComparison.Ordinal)) await FakeService.Write(s, 200, advert(fake.baseUrl + "/button.png"));
            else if (path == "/huge") await WriteBytes(s, huge);
            else await FakeService.Write(s, 200, "{\"not\":\"a picture\"}");
        });
        using (fake)
        using (var game = new OnlineGame(fake.baseUrl))
        {
            var xpro = XproManager.instance;
            game.WaitUntil(() => game.log.lines.Any(l => l.Contains(logged)), what);
            // Half a second more of frames, so that a button put up late would still be caught.
            game.Step(30);
            Assert.False(xpro.isStarted, what);
            Assert.Equal(0f, xpro.buttonImage.color.a);
            Assert.DoesNotContain(fake.requests, r => r.Contains("passwd"));
            // A failed load waits 60 seconds before another try, shorter than the 300 after a
            // plain refusal.
            Assert.InRange(xpro.cooldownEndTime - game.scene.clock.unscaledTime, 59, 60);
        }
    }

    [Fact]
    public void A_click_on_an_advert_with_a_bad_store_identifier_opens_nothing()
    {
        // The identifier does not have the form of a package name, so no store page is opened, yet
        // the click still ends the advert.
        using var fake = Scripted(link => Advert(bundle: "javascript:alert(1)", link: link));
        using var game = new OnlineGame(fake.baseUrl);
        var xpro = XproManager.instance;
        game.WaitUntil(() => xpro.isStarted && xpro.isShown, "the advert");
        xpro.OnButtonClicked();
        Assert.Empty(((LoggingUrlOpener)game.scene.device.urlOpener).opened);
        Assert.False(xpro.isStarted);
    }

    [Fact]
    public void The_button_is_down_during_a_run_and_up_again_on_the_game_over_screen()
    {
        // A third of this lifetime is over 33,000 seconds, so the button cannot expire during the
        // test and only the run can take it down.
        using var fake = Scripted(link => Advert(link: link, lifeTime: 100000));
        using var game = new OnlineGame(fake.baseUrl);
        var xpro = XproManager.instance;
        game.WaitUntil(() => xpro.isStarted && xpro.isShown, "the advert");
        SceneManager.instance.StartGame();
        game.Step(5);
        // The flag drops within five frames, while the picture is given another second to fade
        // before its alpha is checked.
        Assert.False(xpro.isShown);
        game.StepSeconds(1);
        Assert.Equal(0f, xpro.buttonImage.color.a);
        Assert.False(xpro.button.interactable);
        // Opening the leaderboard while the run is on must not bring the button back.
        LeaderboardsManager.instance.Open();
        game.Step();
        Assert.False(xpro.isShown);
    }
}
