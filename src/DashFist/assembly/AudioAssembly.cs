using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.SceneAssembly;

/// <summary>
/// Builds the sound of the game scene: the sound and music switches (stored under their
/// settings keys; the settings page may take them over or mirror them), the audio component,
/// its three sources and the clip of every sound.
/// </summary>
public static class AudioAssembly
{
    /// <summary>Music sits under the effects so strikes stay readable, 0 to 1.</summary>
    public const float MusicVolume = 0.45f;

    public static AudioManager Build(Scene scene)
    {
        var node = scene.CreateNode("Audio");

        // The switches come first: they load their state before the audio component reads them.
        var soundToggle = scene.CreateNode("SoundToggle", node).AddComponent<MenuToggle>();
        soundToggle.key = SettingsKeys.soundOn;
        var musicToggle = scene.CreateNode("MusicToggle", node).AddComponent<MenuToggle>();
        musicToggle.key = SettingsKeys.musicOn;

        var audio = node.AddComponent<AudioManager>();
        audio.soundToggle = soundToggle;
        audio.musicToggle = musicToggle;
        audio._soundSource = scene.CreateNode("SoundSource", node).AddComponent<AudioSource>();
        audio._enemySource = scene.CreateNode("EnemySource", node).AddComponent<AudioSource>();
        var music = scene.CreateNode("MusicSource", node).AddComponent<AudioSource>();
        music.clip = SoundClips.music;
        music.loop = true;
        music.volume = MusicVolume;
        audio._mainBackgroundMusic = music;

        audio._fistHitSound = SoundClips.fistHit;
        audio._fistMissSound = SoundClips.fistMiss;
        audio._swordMissSound = SoundClips.swordSwing;
        audio._daggerSound = SoundClips.daggerSwing;
        audio._axeSound = SoundClips.axeSwing;
        audio._spearSound = SoundClips.spearThrust;
        audio._bodyHit = SoundClips.bodyHit;
        audio._hitEnemy = (string[])SoundClips.enemyDown.Clone();
        audio._coinCollectSound = SoundClips.soulPickup;
        audio._startGongSound = SoundClips.gong;
        audio._startFatalitySound = SoundClips.fatalityStart;
        audio._endFatalitySound = SoundClips.fatalityEnd;
        audio._gotItemBeltSound = SoundClips.rewardBelt;
        audio._gotItemCoinSound = SoundClips.rewardSouls;
        audio._gotItemItemSound = SoundClips.rewardItem;
        audio._missionCompleteSound = SoundClips.missionComplete;
        audio._itemScrollSound = SoundClips.itemScroll;
        audio._tapSound = SoundClips.tap;
        return audio;
    }
}
