using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Combat;

/// <summary>
/// The game's sound effects and music: picks the strike sound from the weapon kind, plays the
/// gong, the fatality, soul and reward sounds, and every frame mutes or unmutes the sources
/// after the sound and music switches. Clips are named; the host turns names into sound.
/// </summary>
public sealed class AudioManager : Component
{
    public static AudioManager instance;
    public AudioSource _soundSource;
    public AudioSource _enemySource;
    /// <summary>The sound and music switches of the settings menu.</summary>
    public MenuToggle soundToggle;
    public MenuToggle musicToggle;

    // _soundSource: strikes, the gong, rewards and the interface; _enemySource: blows landing on
    // bodies and enemies going down.
    public AudioSource _mainBackgroundMusic;

    // Clip names, set with the scene.
    public string _fistHitSound, _fistMissSound;
    public string _swordMissSound, _daggerSound, _axeSound, _spearSound;
    public string _bodyHit;
    public string _coinCollectSound, _startGongSound, _startFatalitySound, _endFatalitySound;
    public string _gotItemBeltSound, _gotItemCoinSound, _gotItemItemSound, _missionCompleteSound, _itemScrollSound, _tapSound;
    /// <summary>An enemy struck dead; the first four are played.</summary>
    public string[] _hitEnemy = Array.Empty<string>();

    private bool musicStarted;

    protected internal override void Awake() => instance = this;

    protected internal override void Update()
    {
        if (soundToggle != null)
        {
            bool muted = !soundToggle.isOn;
            SetMute(_soundSource, muted);
            SetMute(_enemySource, muted);
        }
        if (musicToggle != null) SetMute(_mainBackgroundMusic, !musicToggle.isOn);

        // The music starts once the switches have been read, so a switched-off track never sounds.
        if (!musicStarted && _mainBackgroundMusic != null)
        {
            musicStarted = true;
            if (!_mainBackgroundMusic.isPlaying) _mainBackgroundMusic.Play();
        }
    }

    /// <summary>A source is only touched when its state differs.</summary>
    private static void SetMute(AudioSource source, bool muted)
    {
        if (source != null && source.mute != muted) source.mute = muted;
    }

    /// <summary>
    /// The sound of a strike by the equipped weapon kind: bare hands land or miss; a weapon swings
    /// and, when the blow lands on a body (no miss, no soul), the body is hit. Silent without a
    /// weapon kind or outside a run (the demo fight).
    /// </summary>
    /// <param name="isFist">Not used; the weapon kind decides.</param>
    public void HitSound(bool isFist, bool isMiss, bool isCoin, string currentIdWeapon)
    {
        if (string.IsNullOrEmpty(currentIdWeapon)) return;
        var sm = SceneManager.instance;
        if (sm == null || !sm.gameStarted) return;
        string swing;
        switch (currentIdWeapon)
        {
            case "Fist":
                Play(_soundSource, isCoin || isMiss ? _fistMissSound : _fistHitSound);
                return;
            case "Dagger": swing = _daggerSound; break;
            case "Axe": swing = _axeSound; break;
            case "Spear": swing = _spearSound; break;
            case "Sword1h":
            case "Sword2h": swing = _swordMissSound; break;
            default: return;
        }
        Play(_soundSource, swing);
        if (!isCoin && !isMiss) Play(_enemySource, _bodyHit);
    }

    /// <summary>An enemy struck dead: one of the first four death sounds, uniformly.</summary>
    public void GotHit()
    {
        int count = Math.Min(4, _hitEnemy.Length);
        if (count == 0) return;
        Play(_enemySource, _hitEnemy[scene.random.Range(0, count)]);
    }

    /// <summary>A run starts: the gong, except on the first run after the first launch.</summary>
    public void OnGameStart()
    {
        var sm = SceneManager.instance;
        if (sm != null && sm.firstStart)
        {
            sm.firstStart = false;
            return;
        }
        StartGongSound();
    }

    /// <summary>A run ends: the gong.</summary>
    public void OnGameOver() => StartGongSound();

    public void StartGongSound() => Play(_soundSource, _startGongSound);
    public void StartFatalitySound() => Play(_soundSource, _startFatalitySound);
    public void EndFatalitySound() => Play(_soundSource, _endFatalitySound);
    public void CoinCollectSound() => Play(_soundSource, _coinCollectSound);
    public void GotItemCoinSound() => Play(_soundSource, _gotItemCoinSound);
    public void GotItemItemSound() => Play(_soundSource, _gotItemItemSound);
    public void GotItemBeltSound() => Play(_soundSource, _gotItemBeltSound);
    public void MissionCompletedSound() => Play(_soundSource, _missionCompleteSound);
    public void ItemScrollSound() => Play(_soundSource, _itemScrollSound);
    public void TapSound() => Play(_soundSource, _tapSound);

    private static void Play(AudioSource source, string clip) => source?.PlayOneShot(clip);
}
