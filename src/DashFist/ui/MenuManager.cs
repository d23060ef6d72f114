using DashFist.Combat;
using DashFist.Platform;
using DashFist.Progression;

namespace DashFist.UI;

/// <summary>
/// The overlay menu with its pages and the blur behind it, the pause overlay and the resume
/// countdown. Fades, the blur and the countdown run on real time, so they work while the game
/// clock is frozen; the clock restarts 3 s of real time after continue is pressed.
/// </summary>
public sealed class MenuManager : Component
{
    /// <summary>Opacity per second of real time of every group this menu fades.</summary>
    public const float FadeSpeed = 2f;
    /// <summary>Blur strength when the menu is fully open, and its change per second of real time.</summary>
    public const float BlurFull = 10f, BlurSpeed = 20f;
    /// <summary>Length of the resume countdown, whole seconds of real time.</summary>
    public const int CountdownSeconds = 3;

    private static readonly string[] digits = { "0", "1", "2", "3" };

    public static MenuManager instance;

    /// <summary>The overlay menu is open.</summary>
    public bool isOpen;
    /// <summary>The game is paused: pause overlay shown, clock frozen.</summary>
    public bool isPaused;
    /// <summary>The resume countdown runs.</summary>
    public bool isCounting;
    public UiGroup menuCanvas;
    /// <summary>The full-screen blur behind the menu.</summary>
    public ScreenBlur blur;
    public UiGroup settingsCanvas, statsCanvas, creditsCanvas;
    public int currentPanelIndex;
    /// <summary>The menu's pages in tab order.</summary>
    public MenuItemPanel[] panels = Array.Empty<MenuItemPanel>();
    /// <summary>Shows "3", "2", "1" while resuming.</summary>
    public UiText pauseCountdownText;
    public Node continueButton;
    public UiGroup pauseMenuCanvasGroup;
    public UiGroup pauseButtonCanvasGroup;
    /// <summary>Real time at which the countdown started, seconds.</summary>
    public float pauseEndTime;

    protected internal override void Awake() => instance = this;

    protected internal override void Start()
    {
        currentPanelIndex = 0;
        if (panels.Length > 0) panels[0].isOpen = true;
    }

    protected internal override void Update()
    {
        var sm = SceneManager.instance;
        if (menuCanvas != null) Helpers.UpdateCanvasVisibilty(menuCanvas, FadeSpeed, isOpen, true);
        if (pauseButtonCanvasGroup != null)
        {
            bool runShown = sm.gameStarted && (sm.isEndless || StoryManager.instance.introCompleted);
            Helpers.UpdateCanvasVisibilty(pauseButtonCanvasGroup, FadeSpeed, runShown, false);
        }
        if (pauseMenuCanvasGroup != null) Helpers.UpdateCanvasVisibilty(pauseMenuCanvasGroup, FadeSpeed, isPaused, true);
        if (isOpen)
        {
            for (int i = 0; i < panels.Length; i++)
            {
                var panel = panels[i];
                if (panel.canvasGroup != null) Helpers.UpdateCanvasVisibilty(panel.canvasGroup, FadeSpeed, panel.isOpen, true);
                panel.SetColor();
            }
        }
        UpdateBlur();
        UpdateCountdown();
    }

    /// <summary>Full strength in 0.5 s of real time; the last step may overshoot before it is clamped.</summary>
    private void UpdateBlur()
    {
        if (blur == null) return;
        float dt = clock.unscaledDeltaTime;
        if (isOpen)
        {
            if (!blur.enabled)
            {
                blur.blurSize = 0f;
                blur.enabled = true;
            }
            else if (blur.blurSize < BlurFull) blur.blurSize += BlurSpeed * dt;
            else if (blur.blurSize != BlurFull) blur.blurSize = BlurFull;
        }
        else if (blur.enabled)
        {
            if (blur.blurSize > 0f) blur.blurSize -= BlurSpeed * dt;
            else
            {
                blur.blurSize = 0f;
                blur.enabled = false;
            }
        }
    }

    private void UpdateCountdown()
    {
        if (!isCounting || isPaused) return;
        int n = CountdownSeconds - (int)(clock.unscaledTime - pauseEndTime);
        if (n > 0)
        {
            string label = digits[Math.Min(n, CountdownSeconds)];
            if (pauseCountdownText != null && pauseCountdownText.text != label) pauseCountdownText.text = label;
        }
        else
        {
            isCounting = false;
            clock.timeScale = 1f;
            pauseCountdownText?.node.SetActive(false);
        }
    }

    /// <summary>Opens the overlay menu on the page chosen last.</summary>
    public void Open() => isOpen = true;

    public void Close() => isOpen = false;

    /// <summary>Switches the open page; the old one fades out while the new one fades in.</summary>
    public void ChangePanel(int panelId)
    {
        if (panelId < 0 || panelId >= panels.Length) return;
        panels[currentPanelIndex].isOpen = false;
        currentPanelIndex = panelId;
        panels[panelId].isOpen = true;
    }

    /// <summary>Freezes the game clock and shows the pause overlay; also cancels a countdown under way.</summary>
    public void Pause()
    {
        isPaused = true;
        isCounting = false;
        continueButton?.SetActive(true);
        pauseCountdownText?.node.SetActive(false);
        var missions = MissionManager.instance;
        missions.missionFadeTime = 0;
        missions.SetColors(Color.white, -1);
        clock.timeScale = 0f;
    }

    /// <summary>The continue button: starts the 3-2-1 countdown; the clock stays frozen until it ends.</summary>
    public void Unpause()
    {
        isPaused = false;
        isCounting = true;
        var missions = MissionManager.instance;
        // A mission bought during the pause may already hold the panel up longer (4 s for a finished set).
        missions.missionFadeTime = Math.Max(missions.missionFadeTime, clock.time + 3.0);
        missions.SetColors(Color.black, -1);
        pauseEndTime = (float)clock.unscaledTime;
        continueButton?.SetActive(false);
        pauseCountdownText?.node.SetActive(true);
    }
}
