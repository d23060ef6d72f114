/*
 * Covers the request limits per device and per address, and the advert that registerApp,
 * sendAction and the picture path serve from settings. Tests pass settings as command-line
 * arguments, with small bursts so that a few requests exhaust them. Most run on RunningService,
 * but the proxy test needs LoopbackService because client addresses exist only with the real web
 * server. Tests of bad settings call ServiceHost.BuildAsync directly and expect it to throw.
 */
using System.Net.Http.Headers;

namespace DashFist.Server.Tests;

public class RateLimitAndAdvertTests
{
    [Fact]
    public async Task Fast_scrolling_a_post_and_a_fetch_per_refetch_never_meets_the_default_limits()
    {
        // No limit is passed, so this runs against the service's defaults. Lowering them below
        // this pace of 100 requests in a row would fail here.
        await using var s = await RunningService.StartAsync(StoreKind.Sqlite);
        // 50 refetches back to back: far faster than a fling through 2,000 rows.
        for (int i = 0; i < 50; i++)
        {
            // The score rises with i, so the posts after the first are real improvements and not
            // repeats.
            await s.GetOkAsync($"/postUpdatedData.php?playerId=testdevice000001&score={i}&coinCombo=1&belt=1");
            await s.GetOkAsync(RankingTests.Fetch("testdevice000001"));
        }
    }

    [Fact]
    public async Task Beyond_its_burst_a_device_gets_429_while_another_device_is_served()
    {
        // A burst of 5 with a refill of 1 a second: five quick requests empty the allowance and
        // the sixth meets 429. The 0 means no seeded players.
        await using var s = await RunningService.StartAsync(StoreKind.Sqlite, 0, "--DeviceBurst", "5", "--DevicePerSecond", "1");
        for (int i = 0; i < 5; i++) await s.GetOkAsync(RankingTests.Fetch("testdevice000001"));
        Assert.Equal(429, (await s.GetAsync(RankingTests.Fetch("testdevice000001"))).status);
        // A post is refused as well as a fetch, so the two kinds of request draw on one allowance
        // per device.
        Assert.Equal(429, (await s.GetAsync("/postUpdatedData.php?playerId=testdevice000001&score=1&coinCombo=1&belt=1")).status);
        await s.GetOkAsync(RankingTests.Fetch("testdevice000002"));
    }

    [Fact]
    public async Task Beyond_its_burst_an_address_gets_429_whatever_device_it_names()
    {
        await using var s = await RunningService.StartAsync(StoreKind.Sqlite, 0, "--AddressBurst", "4", "--AddressPerSecond", "1");
        // Four different devices use up the address's burst of 4. The fifth request names a device
        // not seen before, so only the address limit can refuse it.
        for (int i = 0; i < 4; i++) await s.GetOkAsync(RankingTests.Fetch(RankingTests.Dev(i)));
        Assert.Equal(429, (await s.GetAsync(RankingTests.Fetch(RankingTests.Dev(9)))).status);
    }

    /// <summary>Behind a proxy every player arrives from its address: only a trusted proxy's X-Forwarded-For tells them apart.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_address_limit_uses_X_Forwarded_For_only_from_a_trusted_proxy(bool trusted)
    {
        string[] proxy = trusted ? ["--TrustedProxies", "10.9.9.9, 127.0.0.1"] : [];
        // DeviceBurst 0 does not refuse requests, as the 200s below show, which leaves the address
        // limit as the one under test.
        await using var s = await LoopbackService.StartAsync(["--AddressBurst", "2", "--AddressPerSecond", "1", "--DeviceBurst", "0", .. proxy]);
        for (int i = 0; i < 2; i++) Assert.Equal(200, await s.StatusAsync(RankingTests.Fetch(RankingTests.Dev(i)), "203.0.113.1"));
        Assert.Equal(429, await s.StatusAsync(RankingTests.Fetch(RankingTests.Dev(5)), "203.0.113.1"));
        // Another player behind the same proxy: his own bucket only when the proxy is trusted.
        Assert.Equal(trusted ? 200 : 429, await s.StatusAsync(RankingTests.Fetch(RankingTests.Dev(6)), "203.0.113.2"));
    }

    [Fact]
    public async Task A_trusted_proxy_that_is_not_an_address_stops_the_service_at_start()
    {
        // The error comes from BuildAsync, before anything listens. A host name is refused because
        // the setting takes addresses.
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            ServiceHost.BuildAsync([.. StoreKind.FreshStoreArgs(StoreKind.Sqlite), "--TrustedProxies", "proxy.example.org"]));
        // The message begins with the setting's name, so whoever starts the service can see which
        // one to correct.
        Assert.StartsWith("TrustedProxies", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Its bundleId differs from the advertised org.example.other, so with an advert configured
    /// this app does qualify for it.
    /// </summary>
    const string Register = "/registerApp.php?bundleId=com.example.dashfist&adShowCount=3&test=0&platform=0";

    [Fact]
    public async Task With_no_advert_configured_registration_answers_result_false()
    {
        await using var s = await RunningService.StartAsync(StoreKind.Sqlite);
        var body = await s.GetOkAsync(Register);
        Assert.False(body.GetProperty("result").GetBoolean());
        // With no advert to act on, a well-formed action is still answered normally, with result
        // false.
        Assert.False((await s.GetOkAsync("/sendAction.php?appId=1&adAppId=2&actionType=1&lifetime=30&platform=0")).GetProperty("result").GetBoolean());
    }

    [Fact]
    public async Task The_advert_comes_from_the_settings_and_its_picture_address_never_from_the_Host_header()
    {
        string png = Path.Combine(Path.GetTempPath(), "dashfist-server-tests-button.png");
        // Written before the service starts, because the settings below name this path.
        await File.WriteAllBytesAsync(png, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        await using var s = await RunningService.StartAsync(StoreKind.Sqlite, 0,
            "--PublicUrl", "https://scores.example.org/", "--Advert:BundleId", "org.example.other", "--Advert:PictureFile", png,
            "--Advert:AdSizeX", "200", "--Advert:LifeTime", "45");
        using var request = new HttpRequestMessage(HttpMethod.Get, Register);
        // A Host that differs from PublicUrl shows which of the two the picture address is built
        // from.
        request.Headers.Host = "evil.example.com";
        using var response = await s.http.SendAsync(request);
        var body = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        Assert.True(body.GetProperty("result").GetBoolean());
        var data = body.GetProperty("data");
        Assert.Equal("org.example.other", data.GetProperty("bundeId").GetString());
        // PublicUrl was given with a trailing slash, and the link must still have a single slash
        // before xpro.
        Assert.Equal("https://scores.example.org/xpro/button.png", data.GetProperty("buttonVisualLink").GetString());
        Assert.Equal(200, data.GetProperty("adSizeX").GetInt32());
        Assert.Equal(45, data.GetProperty("lifeTime").GetInt32());
        using var picture = await s.http.GetAsync("/xpro/button.png");
        Assert.Equal(new MediaTypeHeaderValue("image/png"), picture.Content.Headers.ContentType);
        // The same kind of action gives result false when no advert is configured, so the answer
        // depends on the settings.
        Assert.True((await s.GetOkAsync("/sendAction.php?appId=1&adAppId=2&actionType=1&lifetime=45&platform=0")).GetProperty("result").GetBoolean());
        // The promoted app itself is never sent its own advert.
        Assert.False((await s.GetOkAsync("/registerApp.php?bundleId=org.example.other&adShowCount=0&test=0&platform=0")).GetProperty("result").GetBoolean());
    }

    [Theory]
    [InlineData("--Advert:VerticalOrientation", "2")]
    [InlineData("--Advert:RelativeScreenSizeX", "0")]
    [InlineData("--Advert:ScaleMin", "2")]
    [InlineData("--Advert:PictureUrl", "file:///etc/passwd")]
    [InlineData("--Advert:PictureUrl", "javascript:alert(1)")]
    public async Task Advert_settings_that_describe_no_usable_advert_stop_the_service_at_start(string key, string value)
    {
        // The arguments describe a usable advert until key and value are added last. For a
        // repeated key the later argument wins, so the PictureUrl cases replace the good address
        // and the failure comes from the one value under test.
        string[] args = [.. StoreKind.FreshStoreArgs(StoreKind.Sqlite), "--urls", "http://127.0.0.1:0",
            "--Advert:BundleId", "org.example.other", "--Advert:PictureUrl", "https://cdn.example.org/b.png", key, value];
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => ServiceHost.BuildAsync(args));
        Assert.StartsWith("advert settings", e.Message, StringComparison.Ordinal);
    }
}
