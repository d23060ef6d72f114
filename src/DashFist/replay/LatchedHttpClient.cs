using DashFist.Platform;

namespace DashFist.Replays;

/// <summary>
/// Stands between the game and the network so an answer reaches the game at the start of a
/// frame, never in the middle of one as the network thread finishes it: the game gets its own
/// request, completed by <see cref="Latch"/> once the real one is done. What each frame
/// delivers is handed to the recording, so a replay delivers the same answers on the same frames.
/// </summary>
public sealed class LatchedHttpClient : IHttpClient
{
    public readonly IHttpClient network;
    private readonly List<Pending> pending = new(8);
    private int issued;

    private readonly record struct Pending(int index, HttpRequest game, HttpRequest wire);

    public LatchedHttpClient(IHttpClient network) => this.network = network;

    public HttpRequest Get(string url, float timeoutSeconds) => Track(url, network.Get(url, timeoutSeconds));

    public HttpRequest GetBytes(string url, float timeoutSeconds) => Track(url, network.GetBytes(url, timeoutSeconds));

    private HttpRequest Track(string url, HttpRequest wire)
    {
        var game = new HttpRequest(url);
        game.OnCancel(wire.Cancel);
        pending.Add(new Pending(issued++, game, wire));
        return game;
    }

    /// <summary>Once a frame before the scene steps: completes, in the order asked, the requests whose answer arrived, and adds each to <paramref name="frame"/>.</summary>
    public void Latch(FrameInput frame)
    {
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (!p.wire.isDone)
            {
                pending[kept++] = p;
                continue;
            }
            var answer = new HttpAnswer(p.index, p.wire.text, p.wire.bytes, p.wire.error);
            Deliver(p.game, answer);
            frame.AddHttpAnswer(answer);
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }

    /// <summary>Completes the game's request as the answer says (a request the game cancelled stays cancelled).</summary>
    public static void Deliver(HttpRequest game, HttpAnswer answer)
    {
        if (answer.error != null) game.Fail(answer.error);
        else game.Complete(answer.text, answer.bytes);
    }
}
