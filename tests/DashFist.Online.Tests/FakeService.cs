using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace DashFist.Online.Tests;

/// <summary>
/// A tiny HTTP server on a loopback port that answers every request the way a test scripts it:
/// well-formed or garbage bodies, transfers cut short, answers that never come, floods. It records
/// the request lines it saw.
/// </summary>
public sealed class FakeService : IDisposable
{
    /// <summary>What to do with one request: gets its path and query, writes to the raw connection.</summary>
    public delegate Task Behaviour(string pathAndQuery, NetworkStream connection, CancellationToken stop);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    public readonly ConcurrentQueue<string> requests = new();
    public volatile Behaviour behaviour;

    public FakeService(Behaviour behaviour)
    {
        this.behaviour = behaviour;
        listener.Start();
        _ = AcceptLoop();
    }

    public string baseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string head = await ReadHead(stream);
                string path = head.Split(' ').Length > 1 ? head.Split(' ')[1] : "";
                requests.Enqueue(path);
                await behaviour(path, stream, stop.Token);
            }
            catch (Exception) { }
        }
    }

    private static async Task<string> ReadHead(NetworkStream stream)
    {
        var sb = new StringBuilder();
        var one = new byte[1];
        while (!sb.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && sb.Length < 16384)
        {
            if (await stream.ReadAsync(one) == 0) break;
            sb.Append((char)one[0]);
        }
        string text = sb.ToString();
        int eol = text.IndexOf('\r');
        return eol < 0 ? text : text[..eol];
    }

    /// <summary>A complete answer with status 200 and <paramref name="body"/>.</summary>
    public static Behaviour Answer(string body) => (path, s, stop) => Write(s, 200, body);

    /// <summary>A complete answer whose body depends on the request.</summary>
    public static Behaviour Answer(Func<string, string> body) => (path, s, stop) => Write(s, 200, body(path));

    public static async Task Write(NetworkStream s, int status, string body)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        string head = $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head));
        await s.WriteAsync(bytes);
    }

    /// <summary>Headers promising <paramref name="promised"/> bytes, then only the first part of the body, then the connection closes.</summary>
    public static Behaviour CutShort(string body, int promised) => async (path, s, stop) =>
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        string head = $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {promised}\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head));
        await s.WriteAsync(bytes.AsMemory(0, Math.Min(bytes.Length, promised / 2)));
    };

    /// <summary>Takes the request and never answers (until the server is disposed).</summary>
    public static Behaviour Stall => async (path, s, stop) => await Task.Delay(Timeout.Infinite, stop);

    /// <summary>A chunked answer that never ends: a service flooding the game.</summary>
    public static Behaviour Flood => async (path, s, stop) =>
    {
        await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\n"));
        byte[] chunk = Encoding.ASCII.GetBytes("4000\r\n" + new string('[', 0x4000) + "\r\n");
        while (!stop.IsCancellationRequested) await s.WriteAsync(chunk, stop);
    };

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
