/*
 * Checks which sounds the game's AudioManager starts, on which source, and how the sound and music
 * switches mute them. Most tests build a TestGame, act on it or step its frames, and then read the
 * log of played clips or the sources' mute state. Switches take effect during a step, so a test
 * flips them first, steps, and only then asserts. The stored-switch test builds the scene itself
 * with its own audio output, because it needs the mute state at the moment the music starts.
 */
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.SceneAssembly;
using DashFist.Tests.Support;

namespace DashFist.Tests.Audio;

public sealed class AudioManagerTests
{
    /// <summary>
    /// Looked up at each use and not kept, because every test builds a scene with an AudioManager
    /// of its own.
    /// </summary>
    private static AudioManager Audio => AudioManager.instance;

    [Fact]
    public void The_gong_sounds_at_every_game_over_and_every_run_start_but_the_first_after_installing()
    {
        using var game = new TestGame(firstLaunch: true);
        // On a first launch the run begins by itself within these 400 frames, and does so without
        // a gong.
        game.StepUntil(() => game.sceneManager.gameStarted, 400);
        Assert.Equal(0, game.audio.Count(SoundClips.gong));

        // The counts are running totals: game over, start, game over and start again each add
        // exactly one, whichever value GameOver is given.
        game.sceneManager.GameOver(true);
        Assert.Equal(1, game.audio.Count(SoundClips.gong));
        game.sceneManager.StartGame();
        Assert.Equal(2, game.audio.Count(SoundClips.gong));
        game.sceneManager.GameOver(false);
        Assert.Equal(3, game.audio.Count(SoundClips.gong));
        game.StepSeconds(1.1f);
        game.sceneManager.StartGame();
        Assert.Equal(4, game.audio.Count(SoundClips.gong));
        // Reads as an implication: if the clip is the gong, its source must be SoundSource; other
        // clips pass.
        Assert.All(game.audio.played, p => Assert.True(p.clip != SoundClips.gong || p.source == "SoundSource"));
    }

    [Fact]
    public void A_later_launch_sounds_the_gong_at_its_first_run()
    {
        using var game = new TestGame();
        game.StartRun();
        // One gong where a first launch has none at the same point.
        Assert.Equal(1, game.audio.Count(SoundClips.gong));
    }

    [Fact]
    public void An_enemy_struck_dead_cries_one_of_the_first_four_death_sounds_uniformly()
    {
        using var game = new TestGame();
        game.Step();
        // Six distinct names, so that a pick from the last two would show up in the counts.
        Audio._hitEnemy = new[] { "d0", "d1", "d2", "d3", "d4", "d5" };
        var counts = new Dictionary<string, int>();
        // Skips whatever was played before the blows, such as the music.
        int before = game.audio.played.Count;
        for (int i = 0; i < 800; i++) Audio.GotHit();
        for (int i = before; i < game.audio.played.Count; i++)
        {
            var (source, clip) = game.audio.played[i];
            Assert.Equal("EnemySource", source);
            counts[clip] = counts.GetValueOrDefault(clip) + 1;
        }
        Assert.Equal(new[] { "d0", "d1", "d2", "d3" }, counts.Keys.OrderBy(k => k));
        // 800 blows over four sounds average 200 each, with a standard deviation of about 12, so a
        // fair choice stays within 50 of that while a lopsided one does not.
        Assert.All(counts.Values, n => Assert.InRange(n, 150, 250));
    }

    [Fact]
    public void The_music_loops_from_the_first_frame()
    {
        using var game = new TestGame();
        game.Step();
        var music = Audio._mainBackgroundMusic;
        Assert.True(music.isPlaying);
        Assert.True(music.loop);
        Assert.Equal(1, game.audio.played.Count(p => p == ("MusicSource", SoundClips.music)));
        game.Step(30);
        // Still one start after 30 more frames: the source does the looping, and the manager does
        // not play the clip again.
        Assert.Equal(1, game.audio.Count(SoundClips.music));
    }

    [Fact]
    public void Switching_sound_off_mutes_the_effects_on_the_next_frame_and_the_music_follows_its_own_switch()
    {
        using var game = new TestGame();
        game.Step();
        var sound = Audio._soundSource;
        var bodies = Audio._enemySource;
        var music = Audio._mainBackgroundMusic;

        SwitchUnder.Set(Audio.soundToggle, false);
        game.Step();
        Assert.True(sound.mute);
        Assert.True(bodies.mute);
        Assert.False(music.mute);

        // Both switches are reversed before a single step, so a source following the wrong one
        // would fail.
        SwitchUnder.Set(Audio.musicToggle, false);
        SwitchUnder.Set(Audio.soundToggle, true);
        game.Step();
        Assert.False(sound.mute);
        Assert.False(bodies.mute);
        Assert.True(music.mute);
    }

    [Fact]
    public void A_source_is_touched_only_when_its_switch_disagrees_with_it()
    {
        using var game = new TestGame();
        game.Step(10);
        var sources = new[] { Audio._soundSource, Audio._enemySource, Audio._mainBackgroundMusic };
        // Sound and music are on and the sources unmuted, so ten frames give no cause to write.
        // The counter sees redundant writes that the mute value alone would hide.
        Assert.All(sources, s => Assert.Equal(0, s.muteWrites));

        SwitchUnder.Set(Audio.soundToggle, false);
        game.Step(10);
        // Ten frames with the switch off, but only the first finds a disagreement and writes.
        Assert.Equal(1, Audio._soundSource.muteWrites);
        Assert.Equal(1, Audio._enemySource.muteWrites);
        Assert.Equal(0, Audio._mainBackgroundMusic.muteWrites);

        // Something else unmuting a source is put right once.
        Audio._soundSource.mute = false;
        game.Step(10);
        Assert.True(Audio._soundSource.mute);
        // Three writes in all: the manager's mute, the test's own unmute above, and the manager's
        // one correction.
        Assert.Equal(3, Audio._soundSource.muteWrites);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Stored_switches_apply_before_the_music_starts(bool soundOn, bool musicOn)
    {
        var store = new MemorySettingsStore();
        // Stored before the scene is built, so the switches can start out from these values.
        store.SetInt(SettingsKeys.soundOn, soundOn ? 1 : 0);
        store.SetInt(SettingsKeys.musicOn, musicOn ? 1 : 0);
        var mutedAtPlay = new List<bool>();
        var output = new MuteAtPlayAudioOut(mutedAtPlay);
        var scene = GameSceneAssembly.Build(new SceneServices { store = store, audio = output, resources = ResourceLibrary.FromDefaultFolder() });
        scene.Step(TestGame.Frame);
        // Exactly one source started, and its mute state already matched the music switch.
        // Checking after the step alone would miss music that was heard briefly before being
        // muted.
        Assert.Equal(new[] { !musicOn }, mutedAtPlay);
        Assert.Equal(!soundOn, Audio._soundSource.mute);
        Assert.Equal(!soundOn, Audio._enemySource.mute);
        Assert.Equal(soundOn, Audio.soundToggle.isOn);
        Assert.Equal(musicOn, Audio.musicToggle.isOn);
    }

    /// <summary>Remembers, for each source that starts its own clip, whether it was muted then.</summary>
    private sealed class MuteAtPlayAudioOut(List<bool> mutedAtPlay) : IAudioOut
    {
        public void PlayOneShot(AudioSource source, string clip) { }
        /// <summary>
        /// Copies the mute state during the call, since the source may change later in the same
        /// frame.
        /// </summary>
        public void Play(AudioSource source) => mutedAtPlay.Add(source.mute);
        public void Stop(AudioSource source) { }
    }
}
