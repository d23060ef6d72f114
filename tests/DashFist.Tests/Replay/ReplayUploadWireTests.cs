/*
 * Exercises the upload through real HTTP on the loopback address, with an HttpListener in the test
 * process acting as the service. One test calls the uploader directly and plays the server's part
 * step by step, checking the request as it arrives and then answering with a redirect. The other
 * starts a headless host process, lets Serve collect the posts in the background, and compares
 * them with the replay files and log that the process left behind. The listener must be started
 * before either client sends anything, and stopping it is what ends Serve.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using DashFist.Desktop.Platform;
using DashFist.Desktop.Replay;
using DashFist.Replays;
using DashFist.Tests.Host;

namespace DashFist.Tests.Replay;

/// <summary>The upload over a real connection, to a small listener in the test process.</summary>
public sealed class ReplayUploadWireTests : IDisposable
{
    private const string DeviceId = "5f3a9c0e7b1d4a2e8c6f0b9d3e1a7c5b";
    private readonly HttpListener listener = new();
    private readonly string address;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "dashfist-upload-" + Guid.NewGuid().ToString("N"));

    public ReplayUploadWireTests()
    {
        address = $"http://127.0.0.1:{FreePort()}";
        // HttpListener accepts only prefixes that end in a slash, while the address handed to the
        // uploader has none.
        listener.Prefixes.Add(address + "/");
        listener.Start();
    }

    public void Dispose()
    {
        listener.Close();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static int FreePort()
    {
        // Port 0 asks the system for any free port. The probe is disposed on return, which
        // releases the port for the listener to bind.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    [Fact]
    public async Task The_file_goes_as_one_body_of_declared_length_and_a_redirect_elsewhere_is_not_followed()
    {
        var run = new ReplayFile { seed = 4, frameCount = 10, result = new RunResult(700, 7, 3, 0, 2) };
        byte[] bytes = run.Encode();
        using var uploader = ReplayUploader.For(address, DeviceId);
        // The upload is not awaited here: it cannot finish until this same method has received the
        // request and answered it further down.
        var upload = uploader.Upload(run, bytes, [ReplayRanking.Score]);

        var context = await listener.GetContextAsync().WaitAsync(TimeSpan.FromSeconds(10));
        var request = context.Request;
        using var body = new MemoryStream();
        await request.InputStream.CopyToAsync(body);
        Assert.Equal("POST", request.HttpMethod);
        Assert.Equal("/postReplay.php", request.Url.AbsolutePath);
        Assert.Equal(bytes.Length, request.ContentLength64);
        // A chunked body would carry this header and no declared length, so this and the length
        // check above both pin down a body sent with its size known in advance.
        Assert.Null(request.Headers["Transfer-Encoding"]);
        Assert.Equal("application/octet-stream", request.ContentType);
        Assert.Equal(bytes, body.ToArray());
        // A service that sends the client on would have the device id follow it.
        context.Response.StatusCode = 307;
        // Status 307 asks a client to repeat the POST, body included, at the new location. That
        // location is on this same listener, so a followed redirect would show up as a second
        // request.
        context.Response.RedirectLocation = address + "/elsewhere?playerId=" + DeviceId;
        context.Response.Close();

        await upload.WaitAsync(TimeSpan.FromSeconds(10));
        var next = listener.GetContextAsync();
        // A request that does not come can only be shown by waiting: if the 300 ms delay finishes
        // first, no second request arrived in that time.
        var first = await Task.WhenAny(next, Task.Delay(300));
        Assert.True(first != next, "the redirect was followed");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_headless_run_uploads_its_best_runs_to_a_service_named_on_its_command_line_only(bool serviceNamed)
    {
        var posts = new List<(string query, byte[] body)>();
        // Serve has to be listening before the next step, because DesktopProcess.Run blocks this
        // method until the host exits. It runs up to its first await and then continues in the
        // background.
        var serving = Serve(posts);
        string data = Path.Combine(folder, "data");
        var args = new List<string> { "--headless", "--autoplay", "--frames", "8000", "--seed", "5", "--data-dir", data };
        if (serviceNamed) args.AddRange(["--service", address]);

        var run = DesktopProcess.Run(TimeSpan.FromMinutes(2), args.ToArray());
        Assert.True(run.exitCode == 0, run.stderr);
        // Stopping the listener makes the pending GetContextAsync throw, which Serve takes as its
        // end. Once it has been awaited nothing adds to posts any more, so the list is read below
        // without a lock.
        listener.Stop();
        await serving;

        string log = File.ReadAllText(Path.Combine(data, FileLogSink.FileName));
        string replays = Path.Combine(data, ReplayLibrary.FolderName);
        if (!serviceNamed)
        {
            Assert.Empty(posts);
            Assert.DoesNotContain("[Replays]", log, StringComparison.Ordinal);
            return;
        }
        Assert.NotEmpty(posts);
        // The first run to end is the best of every ranking, and goes first.
        var first = ReplayFile.Decode(posts[0].body);
        var r = first.result;
        // The doubled braces yield a literal {32} in the pattern. A result with score 700, combo 2
        // and belt 3 must give a query ending in score=700&coinCombo=2&belt=3.
        Assert.Matches($"^\\?playerId=[0-9a-f]{{32}}&score={r.score}&coinCombo={r.combo}&belt={r.belt}$", posts[0].query);
        var kept = new List<byte[]>();
        foreach (var path in Directory.GetFiles(replays, "run-*")) kept.Add(File.ReadAllBytes(path));
        // Each body posted must match one of the kept run files byte for byte, so what is uploaded
        // is exactly what was saved.
        foreach (var (_, body) in posts) Assert.Contains(kept, k => k.AsSpan().SequenceEqual(body));
        Assert.Contains("[Replays] The new best run by score, combo and belt", log, StringComparison.Ordinal);
        // The query starts with ?playerId=, so the first part before an ampersand, cut at its
        // equals sign, leaves the id that this process used.
        string deviceId = posts[0].query.Split('&')[0].Split('=')[1];
        Assert.DoesNotContain(deviceId, log, StringComparison.Ordinal);
    }

    /// <summary>Answers every upload as accepted and anything else as unknown, until the listener stops.</summary>
    private async Task Serve(List<(string query, byte[] body)> posts)
    {
        while (true)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                return;
            }
            var request = context.Request;
            if (request.HttpMethod == "POST" && request.Url.AbsolutePath == ReplayUploader.PostPath)
            {
                using var body = new MemoryStream();
                await request.InputStream.CopyToAsync(body);
                lock (posts) posts.Add((request.Url.Query, body.ToArray()));
                context.Response.StatusCode = 202;
                byte[] answer = Encoding.UTF8.GetBytes("""{"result": true, "upload": "u0123456789abcdef01234567", "status": "queued"}""");
                await context.Response.OutputStream.WriteAsync(answer);
            }
            else context.Response.StatusCode = 404;
            context.Response.Close();
        }
    }
}
