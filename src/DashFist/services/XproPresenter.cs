using DashFist.Combat;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Services;

/// <summary>
/// Decides when the promotional button may be up: on the home and game-over screens, with no
/// menu, leaderboard or sponsor video in front of them; never during a run.
/// </summary>
public sealed class XproPresenter : Component
{
    public static XproPresenter instance;

    /// <summary>The button is wanted now.</summary>
    public bool wantsShown { get; private set; }

    protected internal override void Awake() => instance = this;

    protected internal override void Update()
    {
        var xpro = XproManager.instance;
        if (xpro == null) return;
        bool wanted = ScreenAllowsPromotion();
        if (wanted == wantsShown) return;
        wantsShown = wanted;
        if (wanted) xpro.XproShow();
        else
        {
            xpro.isShown = false;
            xpro.showWhenLoaded = false;
        }
    }

    private static bool ScreenAllowsPromotion()
    {
        var sm = SceneManager.instance;
        if (sm == null) return false;
        var state = sm.currentState;
        if (state != SceneManager.State.trainArrived && state != SceneManager.State.gameOver) return false;
        if (MenuManager.instance != null && MenuManager.instance.isOpen) return false;
        if (LeaderboardsManager.instance != null && LeaderboardsManager.instance.isOpen) return false;
        return DesktopPublisherSdk.instance == null || !DesktopPublisherSdk.instance.isPlaying;
    }
}
