using DashFist.Replays;

namespace DashFist.Tests.Replay;

public sealed class ReplayRoundTripTests
{
    private const int Frames = 60 * 60;

    [Fact]
    public void A_played_run_replays_to_the_same_digest_every_frame()
    {
        var recorded = RecordedSession.Record(seed: 5, Frames);
        Assert.True(recorded.mostKills > 0, $"the scripted player killed nothing in {recorded.runFrames} frames of runs, so the replay proves little");

        var decoded = ReplayFile.Decode(recorded.replay.Encode());
        var replayed = RecordedSession.Replay(decoded);

        Assert.Equal(Frames, replayed.digests.Count);
        for (int i = 0; i < Frames; i++)
            Assert.True(recorded.digests[i] == replayed.digests[i], $"frame {i}: the replay went its own way");
        Assert.Equal(recorded.resultAtEnd, replayed.resultAtEnd);
    }

    [Fact]
    public void A_replay_with_a_second_of_input_left_out_is_caught_by_its_digests()
    {
        var recorded = RecordedSession.Record(seed: 9, Frames);
        Assert.NotEmpty(recorded.strikeFrames);
        int skipped = recorded.strikeFrames[recorded.strikeFrames.Count / 2];
        // A second without striking: the enemies the player would have struck reach him.
        var altered = RecordedSession.Record(seed: 9, Frames, skipInputFrom: skipped, skipInputFrames: 60);

        // The altered inputs under the original's digests and result, as a forger would send them.
        var forged = altered.replay;
        forged.checkpoints = recorded.replay.checkpoints;
        forged.result = recorded.replay.result;
        var player = new ReplayPlayer(ReplayFile.Decode(forged.Encode()));
        var scene = DashFist.SceneAssembly.GameSceneAssembly.Build(player.Services(DashFist.Platform.ResourceLibrary.FromDefaultFolder(), new DashFist.Platform.ApproximateTextMeasure()));
        while (!player.finished) player.Step(scene);

        Assert.InRange(player.divergedAt, skipped, Frames - 1);
    }

    [Fact]
    public void Taking_a_run_out_of_a_long_session_shares_its_frames_instead_of_copying_them()
    {
        // Every run end of a session takes a replay of the session so far; a copy of the frames
        // each time would cost more the longer the game has been open.
        var recorded = RecordedSession.Record(seed: 3, 5 * Frames);
        int frameBytes = recorded.replay.frames.Length;
        Assert.True(frameBytes > 8 * 1024, $"only {frameBytes} bytes of frames: too short a session to tell");
        Assert.True(recorded.snapshotBytes < frameBytes / 4, $"the snapshot allocated {recorded.snapshotBytes} bytes for {frameBytes} bytes of frames");
    }
}
