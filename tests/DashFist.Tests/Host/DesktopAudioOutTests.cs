/*
 * Drives DesktopAudioOut through real AudioSource components in a scene, with a fake device that
 * records voices, streams and volumes instead of making sound. One-shots take voices from a pool
 * kept per clip, while a source's own clip plays as a stream. Volume, mute and the host's silence
 * are read when a sound starts and again on audio.Update(), so tests that change them during play
 * call Update before looking at the device. The constructor also swaps the shared Log.sink, which
 * Dispose puts back.
 */
using DashFist.Desktop.Audio;
using DashFist.Platform;

namespace DashFist.Tests.Host;

public sealed class DesktopAudioOutTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "dashfist-mixer-" + Guid.NewGuid().ToString("N"));
    private readonly FakeSoundDevice device = new();
    private readonly DesktopAudioOut audio;
    private readonly AudioSource hits, crowd, music;
    private readonly RecordingLogSink log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was in place
    /// before the test's own replaced it.
    /// </summary>
    private readonly ILogSink previousLog = Log.sink;

    public DesktopAudioOutTests()
    {
        Directory.CreateDirectory(folder);
        var synth = new ClipSynthesizer();
        // The sample count follows from the rate asked for: a tenth of a second for Punch, a full
        // second for Theme. The samples are all zero, which is enough because the tests look at
        // voices and volumes, not at the sound.
        synth.Register("Punch", rate => new float[rate / 10]);
        synth.Register("Theme", rate => new float[rate]);
        audio = new DesktopAudioOut(device, new ClipLibrary(folder, synth));
        var scene = new Scene(new SceneServices { audio = audio });
        hits = scene.CreateNode("Hits").AddComponent<AudioSource>();
        crowd = scene.CreateNode("Crowd").AddComponent<AudioSource>();
        music = scene.CreateNode("Music").AddComponent<AudioSource>();
        Log.sink = log;
    }

    /// <summary>
    /// Log.sink is static and outlives the test, so without the first line later tests would log
    /// into this one's recorder.
    /// </summary>
    public void Dispose()
    {
        Log.sink = previousLog;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void One_shots_of_one_clip_overlap_on_their_own_voices()
    {
        for (int i = 0; i < 3; i++) hits.PlayOneShot("Punch");
        // Three plays cost one decode, and the clip's whole set of voices exists after them,
        // however few are sounding.
        Assert.Equal(1, device.clipsDecoded);
        Assert.Equal(DesktopAudioOut.VoicesPerClip, device.voices.Count);
        Assert.Equal(3, device.PlayingVolumes().Count);
    }

    [Fact]
    public void When_every_voice_is_busy_the_oldest_is_cut()
    {
        for (int i = 0; i < DesktopAudioOut.VoicesPerClip; i++) hits.PlayOneShot("Punch");
        crowd.PlayOneShot("Punch");
        Assert.Equal(DesktopAudioOut.VoicesPerClip, device.PlayingVolumes().Count);
        // Voice 0 was started first, so it is the one restarted for the crowd: two plays there,
        // one on each of the others.
        Assert.Equal(2, device.voices[0].plays);
        for (int i = 1; i < DesktopAudioOut.VoicesPerClip; i++) Assert.Equal(1, device.voices[i].plays);
        // The cut voice now belongs to the crowd: muting the hits leaves it sounding.
        hits.mute = true;
        // The mute reaches voices that are already sounding through this call. Voice 0 stays at 1
        // because its volume now follows the crowd, while voice 1 still follows the muted hits.
        audio.Update();
        Assert.Equal(1f, device.voices[0].volume);
        Assert.Equal(0f, device.voices[1].volume);
    }

    [Fact]
    public void Muting_silences_a_sources_playing_voices_at_once_and_only_them()
    {
        hits.volume = 0.8f;
        hits.PlayOneShot("Punch");
        hits.PlayOneShot("Punch");
        crowd.PlayOneShot("Punch");
        hits.mute = true;
        audio.Update();
        // Volumes come in voice order: two voices of the hits, then the crowd's. Muted voices are
        // still listed as playing, which is why unmuting can bring them back at 0.8 without a new
        // play.
        Assert.Equal(new[] { 0f, 0f, 1f }, device.PlayingVolumes());
        hits.mute = false;
        audio.Update();
        Assert.Equal(new[] { 0.8f, 0.8f, 1f }, device.PlayingVolumes());
    }

    [Fact]
    public void A_muted_source_starts_its_one_shots_silent()
    {
        hits.mute = true;
        hits.PlayOneShot("Punch");
        // No Update comes before this check, so the mute has to be applied as the voice starts;
        // otherwise a muted source would be heard until the next frame.
        Assert.Equal(new[] { 0f }, device.PlayingVolumes());
    }

    [Fact]
    public void The_sources_own_clip_streams_and_loops_with_the_source()
    {
        music.clip = "Theme";
        music.loop = true;
        music.volume = 0.5f;
        music.Play();
        var stream = Assert.Single(device.streams);
        Assert.True(stream.playing);
        Assert.True(stream.loop);
        Assert.Equal(0.5f, stream.volume);
        audio.Update();
        audio.Update();
        // A stream has to be fed as it plays: each audio.Update() passes one update on to it.
        Assert.Equal(2, stream.updates);

        music.mute = true;
        audio.Update();
        Assert.Equal(0f, stream.volume);

        music.Play();
        // Playing the same clip again reuses the open stream rather than opening a second one.
        Assert.Single(device.streams);
        music.Stop();
        Assert.False(stream.playing);
        Assert.False(audio.IsStreaming(music));

        music.clip = "Punch";
        music.loop = false;
        music.Play();
        // Changing the clip does replace the stream. The device's list keeps the old one, so index
        // 1 is the new stream, and it takes loop from the source as it stands at Play.
        Assert.True(stream.unloaded);
        Assert.False(device.streams[1].loop);
    }

    [Fact]
    public void The_hosts_silence_quiets_everything_playing_and_lifting_it_gives_each_source_its_own_volume_back()
    {
        music.clip = "Theme";
        music.loop = true;
        music.volume = 0.5f;
        music.Play();
        hits.PlayOneShot("Punch");
        crowd.mute = true;
        crowd.PlayOneShot("Punch");
        audio.silenced = true;
        audio.Update();
        // Two entries, not three: the list covers one-shot voices, and the music's stream is
        // checked separately.
        Assert.Equal(new[] { 0f, 0f }, device.PlayingVolumes());
        Assert.Equal(0f, device.streams[0].volume);
        Assert.True(device.streams[0].playing, "the music keeps its place, unheard");
        // Started during the silence, this one-shot must begin at 0 and yet regain its full volume
        // later, so the silence cannot be written into the source's own volume.
        hits.PlayOneShot("Punch");
        Assert.Equal(new[] { 0f, 0f, 0f }, device.PlayingVolumes());

        audio.silenced = false;
        audio.Update();
        // The order is hits, crowd, hits. The crowd stays at 0 because its own mute is separate
        // from the host's silence and survives its lifting.
        Assert.Equal(new[] { 1f, 0f, 1f }, device.PlayingVolumes());
        Assert.Equal(0.5f, device.streams[0].volume);
        Assert.True(crowd.mute);
    }

    [Fact]
    public void Stopping_everything_ends_every_sound_and_lets_go_of_the_streams()
    {
        music.clip = "Theme";
        music.Play();
        hits.PlayOneShot("Punch");
        audio.StopAll();
        Assert.Empty(device.PlayingVolumes());
        Assert.True(device.streams[0].unloaded && !device.streams[0].playing);
        // The source must be forgotten as well as its stream unloaded, or the next Play could
        // reach for a stream that is gone.
        Assert.False(audio.IsStreaming(music));
        // A source of the next scene streams afresh.
        music.Play();
        Assert.Equal(2, device.streams.Count);
        Assert.True(device.streams[1].playing);
    }

    [Fact]
    public void A_missing_clip_is_reported_once_and_plays_nothing()
    {
        hits.PlayOneShot("Nope");
        hits.PlayOneShot("Nope");
        // The lookup fails before any voice is made, and the second failure adds no log line, so a
        // clip missing from a busy scene does not flood the log.
        Assert.Empty(device.voices);
        Assert.Single(log.lines, l => l.line == "Sound not found: Nope");
    }

    [Fact]
    public void Without_a_device_nothing_plays_and_nothing_fails()
    {
        // A null device is an accepted state: every call below must do nothing rather than throw,
        // so the game can run on a machine without sound.
        var silent = new DesktopAudioOut(null, new ClipLibrary(folder, new ClipSynthesizer()));
        var scene = new Scene(new SceneServices { audio = silent });
        var source = scene.CreateNode("Hits").AddComponent<AudioSource>();
        source.clip = "Punch";
        source.PlayOneShot("Punch");
        source.Play();
        silent.Update();
        source.Stop();
        silent.Dispose();
        Assert.False(silent.isReady);
        Assert.False(silent.IsStreaming(source));
    }
}
