using DashFist.Combat;
using DashFist.Platform;

namespace DashFist.UI;

/// <summary>Home and game-over screen transitions. This first version keeps the state flow; the screens arrive later.</summary>
public sealed class MenuUIController : Component
{
    public static MenuUIController instance;
    public bool isOpenGameOver;

    protected internal override void Awake() => instance = this;

    public void OpenMenu()
    {
        if (SceneManager.instance.currentState != SceneManager.State.trainArrived)
            SceneManager.instance.ChangeState(SceneManager.State.trainArrived);
    }

    public void CloseMenu() { }
    public void CloseMenuFirstStart() { }
    public void OpenGameOver() => isOpenGameOver = true;
    public void CloseGameOver() => isOpenGameOver = false;
    public void RestartMenu() => isOpenGameOver = false;
    public void ShowLogo() { }
    public void HideLogo() { }
}
