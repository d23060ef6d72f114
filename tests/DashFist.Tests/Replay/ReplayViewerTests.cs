/*
 * Plays a recorded run through the replay viewer, with a sound output that only records, to pin
 * when a replay may be heard. The viewer is silent while it skips to the run's start, audible at
 * normal speed, and silent again at another speed, when paused or once finished.
 */
using DashFist.Combat;
using DashFist.Desktop.Replay;
using DashFist.Platform;
using DashFist.Replays;

namespace DashFist.Tests.Replay;

public sealed class ReplayViewerTests
{
    [Fact]
    public void A_watched_replay_plays_the_runs_sounds_and_is_heard_at_normal_speed_only()
    {
        var recorded = RecordedSession.Record(seed: 5, 60 * 40);
        // The first ten seconds are stepped unseen, as the frames before a run are.
        recorded.replay.runStartFrame = 600;
        var audio = new RecordingAudioOut();
        var viewer = new ReplayViewer(recorded.replay, ResourceLibrary.FromDefaultFolder(), new ApproximateTextMeasure(), audio);
        Assert.Same(audio, viewer.scene.services.audio);
        Assert.True(viewer.skipping);
        Assert.False(viewer.audible, "loading the run is silent");
        while (viewer.skipping) viewer.Advance(1 / 60f);
        Assert.True(viewer.audible);
        for (int i = 0; i < 60 * 20 && !viewer.finished; i++) viewer.Advance(1 / 60f);
        Assert.Contains(audio.played, p => p.clip == SoundClips.music);
        Assert.True(audio.played.Count > 5, $"only {audio.played.Count} sounds in 20 s of the run");

        viewer.speedIndex = 2;
        Assert.False(viewer.audible);
        // Back to normal speed first, so the pause alone explains the silence checked next. The
        // same holds at the end, where only being finished is left to silence it.
        viewer.speedIndex = 1;
        viewer.paused = true;
        Assert.False(viewer.audible);
        viewer.paused = false;
        while (!viewer.finished) viewer.Advance(0.1f);
        Assert.False(viewer.audible);
    }
}
