using System.Net;
using System.Net.Sockets;
using DashFist.Desktop.Replay;
using DashFist.Replays;

namespace DashFist.Tests.Replay;

/// <summary>The upload over a real connection, to a small listener in the test process.</summary>
public sealed class ReplayUploadWireTests : IDisposable
{
    private const string DeviceId = "5f3a9c0e7b1d4a2e8c6f0b9d3e1a7c5b";
    private readonly HttpListener listener = new();
    private readonly string address;

    public ReplayUploadWireTests()
    {
        address = $"http://127.0.0.1:{FreePort()}";
        listener.Prefixes.Add(address + "/");
        listener.Start();
    }

    public void Dispose() => listener.Close();

    private static int FreePort()
    {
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
        var upload = uploader.Upload(run, bytes, [ReplayRanking.Score]);

        var context = await listener.GetContextAsync().WaitAsync(TimeSpan.FromSeconds(10));
        var request = context.Request;
        using var body = new MemoryStream();
        await request.InputStream.CopyToAsync(body);
        Assert.Equal("POST", request.HttpMethod);
        Assert.Equal("/postReplay.php", request.Url.AbsolutePath);
        Assert.Equal(bytes.Length, request.ContentLength64);
        Assert.Null(request.Headers["Transfer-Encoding"]);
        Assert.Equal("application/octet-stream", request.ContentType);
        Assert.Equal(bytes, body.ToArray());
        // A service that sends the client on would have the device id follow it.
        context.Response.StatusCode = 307;
        context.Response.RedirectLocation = address + "/elsewhere?playerId=" + DeviceId;
        context.Response.Close();

        await upload.WaitAsync(TimeSpan.FromSeconds(10));
        var next = listener.GetContextAsync();
        var first = await Task.WhenAny(next, Task.Delay(300));
        Assert.True(first != next, "the redirect was followed");
    }
}
