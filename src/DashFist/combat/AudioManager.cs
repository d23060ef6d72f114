using DashFist.Platform;

namespace DashFist.Combat;

/// <summary>The game's sounds. This first version plays the strike sounds; the full set arrives with hit feedback.</summary>
public sealed class AudioManager : Component
{
    public static AudioManager instance;
    public AudioSource _soundSource;
    public AudioSource _enemySource;

    protected internal override void Awake() => instance = this;

    public void HitSound(bool isFist, bool isMiss, bool isCoin, string currentIdWeapon)
    {
        if (currentIdWeapon == null || !SceneManager.instance.gameStarted) return;
        if (currentIdWeapon == "Fist") _soundSource?.PlayOneShot(isCoin || isMiss ? "fistMiss" : "fistHit");
    }

    public void OnGameStart()
    {
        if (SceneManager.instance.firstStart) SceneManager.instance.firstStart = false;
    }

    public void OnGameOver() { }

    /// <summary>An enemy struck dead.</summary>
    public void GotHit() => _enemySource?.PlayOneShot("hitEnemy");

    /// <summary>An enemy's finishing blow begins.</summary>
    public void StartFatalitySound() => _soundSource?.PlayOneShot("startFatality");

    /// <summary>An enemy's finishing blow lands.</summary>
    public void EndFatalitySound() => _soundSource?.PlayOneShot("endFatality");
}
