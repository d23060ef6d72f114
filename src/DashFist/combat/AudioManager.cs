using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Combat;

/// <summary>The game's sounds. This first version plays the strike sounds; the full set arrives with hit feedback.</summary>
public sealed class AudioManager : Component
{
    public static AudioManager instance;
    public AudioSource _soundSource;
    public AudioSource _enemySource;
    /// <summary>The sound and music switches of the settings menu.</summary>
    public MenuToggle soundToggle;
    public MenuToggle musicToggle;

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
}
