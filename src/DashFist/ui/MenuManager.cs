using DashFist.Platform;

namespace DashFist.UI;

/// <summary>The pause overlay and menu. This first version freezes and resumes the clock.</summary>
public sealed class MenuManager : Component
{
    public static MenuManager instance;
    public bool isOpen;
    public bool isPaused;

    protected internal override void Awake() => instance = this;

    public void Pause()
    {
        isPaused = true;
        clock.timeScale = 0f;
    }

    public void Unpause()
    {
        isPaused = false;
        clock.timeScale = 1f;
    }
}
