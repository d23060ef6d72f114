/*
 * Checks that network answers, which may come at any moment, enter the game only at a frame's
 * start and come back on the same frame in a replay. LatchedHttpClient holds finished requests
 * until Latch puts them into a FrameInput, which FrameCodec writes to a buffer. The second half
 * reads that buffer with a new codec and hands the answers to a ReplayHttpClient.
 */
using DashFist.Platform;
using DashFist.Replays;

namespace DashFist.Tests.Replay;

public sealed class NetworkAnswerReplayTests
{
    /// <summary>A network whose requests the test finishes by hand, as the network thread would at any moment.</summary>
    private sealed class HandNetwork : IHttpClient
    {
        /// <summary>
        /// In the order asked, so wire[1] is the picture: GetBytes ends up in Get here too.
        /// </summary>
        public readonly List<HttpRequest> wire = new();

        public HttpRequest Get(string url, float timeoutSeconds)
        {
            var r = new HttpRequest(url);
            wire.Add(r);
            return r;
        }
    }

    [Fact]
    public void A_network_answer_reaches_the_game_at_a_frame_start_and_replays_on_the_same_frame()
    {
        var network = new HandNetwork();
        var latched = new LatchedHttpClient(network);
        var first = latched.Get("http://board.example/top", 5f);
        var second = latched.GetBytes("http://board.example/picture.png", 5f);
        var third = latched.Get("http://board.example/title", 5f);
        // Finished in reverse order, but both before the first Latch, so both belong to the first
        // frame.
        network.wire[1].Complete(null, [1, 2, 3]);
        network.wire[0].Complete("{\"top\":[]}");
        Assert.False(first.isDone, "an answer must wait for the next frame's start");

        var codec = new FrameCodec(0, 1280, 720);
        var buffer = new ReplayBuffer();
        var frame = new FrameInput { frameSeconds = 1f / 60f, screenWidth = 1280, screenHeight = 720 };
        latched.Latch(frame);
        codec.Write(frame, buffer);
        // Fails after the first frame was written, so it belongs to the second; a failure is
        // recorded like any other answer.
        network.wire[2].Fail("timed out");
        // The same FrameInput is used again, and the first frame's answers must not be written
        // twice.
        frame.ClearEvents();
        latched.Latch(frame);
        codec.Write(frame, buffer);

        Assert.Equal("{\"top\":[]}", first.text);
        Assert.Equal(new byte[] { 1, 2, 3 }, second.bytes);
        Assert.Equal("timed out", third.error);

        // The replay's game asks the same three things and gets each answer on its frame.
        var replayNetwork = new ReplayHttpClient();
        var again = new[] { replayNetwork.Get("http://board.example/top", 5f), ((IHttpClient)replayNetwork).GetBytes("http://board.example/picture.png", 5f), replayNetwork.Get("http://board.example/title", 5f) };
        var reader = new ReplayReader(buffer.written.ToArray());
        var decoder = new FrameCodec(0, 1280, 720);
        var read = new FrameInput();
        decoder.Read(reader, read);
        foreach (var answer in read.httpAnswers) replayNetwork.Deliver(answer);
        Assert.True(again[0].isDone && again[1].isDone);
        Assert.False(again[2].isDone, "the third answer came a frame later");
        decoder.Read(reader, read);
        foreach (var answer in read.httpAnswers) replayNetwork.Deliver(answer);
        Assert.Equal("{\"top\":[]}", again[0].text);
        Assert.Equal(new byte[] { 1, 2, 3 }, again[1].bytes);
        Assert.Equal("timed out", again[2].error);
    }
}
