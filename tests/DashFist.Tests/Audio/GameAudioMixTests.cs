/*
 * Joins the game's sound code, the desktop mixer and a fake sound device, and checks what reaches
 * the device. Control runs in a fixed order: the scene steps and sets its sources, then the
 * mixer's Update carries volumes and waiting streams over to the device. Music appears among the
 * device's streams and effects among its playing volumes, so the two can be checked apart. Two
 * tests hold a clip's making back with a gate to see what happens to music asked for too early.
 */
using DashFist.Combat;
using DashFist.Desktop.Audio;
using DashFist.Platform;
using DashFist.SceneAssembly;
using DashFist.Tests.Host;
using DashFist.Tests.Support;

namespace DashFist.Tests.Audio;

/// <summary>The game's sound component playing through the desktop mixer onto a fake sound card.</summary>
public sealed class GameAudioMixTests : IDisposable
{
    private readonly FakeSoundDevice device = new();
    private readonly RecordingLogSink log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink from before the
    /// test put in its own. Dispose must put it back, as the sink is static and outlives the test.
    /// </summary>
    private readonly ILogSink previousLog = Log.sink;

    public GameAudioMixTests() => Log.sink = log;

    public void Dispose() => Log.sink = previousLog;

    private static ClipLibrary GameLibrary()
    {
        string folder = Path.Combine(ResourceLibrary.FromDefaultFolder().rootFolder, "Audio");
        // The same folder serves both the library and the sounds made in code.
        return new ClipLibrary(folder, new GameSounds(folder));
    }

    [Fact]
    public void Switching_sound_off_silences_a_sound_already_playing_and_leaves_the_music_to_its_own_switch()
    {
        var mixer = new DesktopAudioOut(device, GameLibrary());
        var scene = GameSceneAssembly.Build(new SceneServices { audio = mixer, store = new MemorySettingsStore() });
        scene.Step(TestGame.Frame);
        mixer.Update();
        var music = Assert.Single(device.streams);
        Assert.True(music.playing && music.loop);
        Assert.Equal(AudioAssembly.MusicVolume, music.volume);

        var audio = AudioManager.instance;
        audio.StartGongSound();
        audio.GotHit();
        // The gong and the cry reach the device at once, without an Update. The music is not in
        // this list.
        Assert.Equal(new[] { 1f, 1f }, device.PlayingVolumes());

        SwitchUnder.Set(audio.soundToggle, false);
        scene.Step(TestGame.Frame);
        mixer.Update();
        // Two entries remain, at volume zero: the sounds are silenced while they play, not
        // stopped, which is why they can return to 1 further down.
        Assert.Equal(new[] { 0f, 0f }, device.PlayingVolumes());
        Assert.Equal(AudioAssembly.MusicVolume, music.volume);

        SwitchUnder.Set(audio.musicToggle, false);
        SwitchUnder.Set(audio.soundToggle, true);
        scene.Step(TestGame.Frame);
        mixer.Update();
        Assert.Equal(new[] { 1f, 1f }, device.PlayingVolumes());
        Assert.Equal(0f, music.volume);
        // Muted music keeps running, so switching it on again does not need a new start.
        Assert.True(music.playing);
    }

    /// <summary>A music source whose clip is made on a worker that waits for <paramref name="gate"/>.</summary>
    private (ClipLibrary library, DesktopAudioOut mixer, AudioSource music) ThemeStillBeingMade(ManualResetEventSlim gate)
    {
        var synth = new ClipSynthesizer();
        synth.Register("Theme", rate =>
        {
            // The wait is limited so that a test failing before it opens the gate does not hold
            // the worker for good.
            gate.Wait(TimeSpan.FromSeconds(10));
            // One second of silence; only whether the clip is ready matters here.
            return new float[rate];
        });
        var library = new ClipLibrary(Path.GetTempPath(), synth);
        var mixer = new DesktopAudioOut(device, library);
        var scene = new Scene(new SceneServices { audio = mixer });
        var music = scene.CreateNode("Music").AddComponent<AudioSource>();
        music.clip = "Theme";
        return (library, mixer, music);
    }

    [Fact]
    public void Music_still_being_made_starts_once_it_is_ready()
    {
        using var gate = new ManualResetEventSlim();
        var (library, mixer, music) = ThemeStillBeingMade(gate);
        music.loop = true;

        // Starts the making, which then waits at the gate, so Play comes while the clip is
        // pending.
        mixer.Preload(new[] { "Theme" });
        music.Play();
        mixer.Update();
        // The request is neither played nor lost: the Update after the gate opens has to start it.
        Assert.Empty(device.streams);

        gate.Set();
        // A timeout is not checked here, but then no stream would start and the next assertion
        // would fail.
        SpinWait.SpinUntil(() => !library.IsPending("Theme"), TimeSpan.FromSeconds(10));
        mixer.Update();
        var stream = Assert.Single(device.streams);
        Assert.True(stream.playing);
        Assert.True(stream.loop);
        Assert.True(mixer.IsStreaming(music));
    }

    [Fact]
    public void A_stream_stopped_before_its_clip_is_ready_never_starts()
    {
        using var gate = new ManualResetEventSlim();
        var (library, mixer, music) = ThemeStillBeingMade(gate);
        mixer.Preload(new[] { "Theme" });
        music.Play();
        // Has to cancel the waiting request. Without it, the Update below would start the stream,
        // as it does in the test above.
        music.Stop();
        gate.Set();
        SpinWait.SpinUntil(() => !library.IsPending("Theme"), TimeSpan.FromSeconds(10));
        mixer.Update();
        Assert.Empty(device.streams);
    }

    [Fact]
    public void Without_its_score_there_is_no_music_and_the_game_goes_on()
    {
        // A fresh name for a folder that is never created, so there is no score to read.
        string empty = Path.Combine(Path.GetTempPath(), "dashfist-noscore-" + Guid.NewGuid().ToString("N"));
        var mixer = new DesktopAudioOut(device, new ClipLibrary(empty, new GameSounds(empty)));
        var scene = GameSceneAssembly.Build(new SceneServices { audio = mixer, store = new MemorySettingsStore() });
        scene.Step(TestGame.Frame);
        mixer.Update();
        AudioManager.instance.StartGongSound();
        Assert.Empty(device.streams);
        // The gong still plays, so the missing score costs only the music.
        Assert.Single(device.PlayingVolumes());
        Assert.Contains(log.lines, l => l.level == LogLevel.Warning && l.line.StartsWith("Music score " + Path.Combine(empty, "mainTheme.txt") + " could not be read"));
        Assert.Contains(log.lines, l => l.line == "Sound not found: mainTheme");
    }
}
