using System.Collections;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;

namespace DashFist.UI;

/// <summary>
/// Home-screen and game-over-screen transitions. Every operation is an instant call; the fades
/// and slides it starts are tweens on the game clock and run on by themselves. A new tween on a
/// group or bar replaces the one still running on it, so a quick close-and-reopen cannot be
/// undone by the older tween's ending.
/// </summary>
public sealed class MenuUIController : Component
{
    /// <summary>Fade time of buttons and the score display, seconds of game time.</summary>
    public const float FadeTime = 0.5f;
    /// <summary>Local x of the three bars when the game-over screen is shown, and when it has left.</summary>
    public const float TopBarX = 0f, MidBarX = -280f, BotBarX = 280f, BarOutX = -810f;

    public static MenuUIController instance;

    public Node _pauseBtn;
    /// <summary>The story / belt-exam button.</summary>
    public Node _story;
    public Node _itemBtn;
    public Node _leaderBoardBtn;
    /// <summary>The overlay-menu button.</summary>
    public Node _menuBtn;
    /// <summary>The run's score display.</summary>
    public Node _scoreText;
    public Node _logoParent;
    /// <summary>The title logo (a skeletal animation when the logo has one).</summary>
    public Node _logo;
    public Node _gameOverMenu;
    public Node _topBar, _midBar, _botBar;
    /// <summary>
    /// The reward panel. No transition hides it: it fades out by itself once the reward is over
    /// (<see cref="ItemManager.gotItemOpen"/> cleared), so its closing burst is seen.
    /// </summary>
    public Node _gotItemPanel;
    /// <summary>True from <see cref="OpenGameOver"/> until the game-over screen has finished sliding out.</summary>
    public bool isOpenGameOver;

    protected internal override void Awake() => instance = this;

    /// <summary>Home screen in.</summary>
    public void OpenMenu()
    {
        var sm = SceneManager.instance;
        if (sm.currentState != SceneManager.State.trainArrived) sm.ChangeState(SceneManager.State.trainArrived);
        SetActive(_pauseBtn, false);
        SetHomeButtonsActive(true);
        SetActive(_scoreText, false);
        SetActive(_gameOverMenu, false);
        var items = ItemManager.instance;
        if (sm.gettingItem || items.gotItemOpen)
        {
            sm.gettingItem = false;
            items.gotItemOpen = false;
        }
        FadeHomeButtons(1f, false);
    }

    /// <summary>Home screen out: the run's display comes in.</summary>
    public void CloseMenu()
    {
        SetActive(_scoreText, true);
        SetActive(_gameOverMenu, false);
        Fade(_pauseBtn, 1f, false);
        FadeHomeButtons(0f, true);
    }

    /// <summary>The very first launch: the home buttons go at once.</summary>
    public void CloseMenuFirstStart()
    {
        SetActive(_scoreText, true);
        SetActive(_gameOverMenu, false);
        SetHomeButtonsActive(false);
    }

    /// <summary>Game-over screen in: the three bars slide in, top first, bottom last (0.75 s).</summary>
    public void OpenGameOver()
    {
        isOpenGameOver = true;
        SetActive(_scoreText, true);
        SetActive(_gameOverMenu, true);
        SetActive(_pauseBtn, false);
        SetHomeButtonsActive(true);
        Fade(_pauseBtn, 0f, true);
        Fade(_scoreText, 1f, false);
        FadeHomeButtons(1f, false);
        Slide(_topBar, TopBarX, 0.5f, Ease.OutCubic);
        Slide(_midBar, MidBarX, 0.65f, Ease.OutCubic);
        Slide(_botBar, BotBarX, 0.75f, Ease.OutCubic)?.OnComplete(OnBottomBarArrived);
    }

    /// <summary>A reward shown during the game over ends when the screen has slid in.</summary>
    private void OnBottomBarArrived()
    {
        var sm = SceneManager.instance;
        if (sm.currentState != SceneManager.State.gotItem) return;
        sm.currentState = SceneManager.State.gameOver;
        sm.gettingItem = false;
        ItemManager.instance.gotItemOpen = false;
        NpcManager.instance.ContinueAll();
    }

    /// <summary>Game-over screen out; it counts as closed when the top bar has left (0.75 s).</summary>
    public void CloseGameOver()
    {
        SetActive(_scoreText, false);
        SetActive(_pauseBtn, false);
        Fade(_scoreText, 0f, true);
        FadeHomeButtons(0f, true);
        SlideBarsOut();
    }

    /// <summary>A run starts from the game-over screen: the screen slides out and the run's display comes in.</summary>
    public void RestartMenu()
    {
        SetActive(_scoreText, true);
        SetActive(_pauseBtn, true);
        Fade(_pauseBtn, 1f, false);
        Fade(_scoreText, 1f, false);
        FadeHomeButtons(0f, true);
        SlideBarsOut();
    }

    /// <summary>Logo hook; the logo stays as the scene sets it.</summary>
    public void ShowLogo() { }

    /// <summary>Logo hook; the logo stays as the scene sets it.</summary>
    public void HideLogo() { }

    /// <summary>Plays the logo's closing animation, then hides the logo 1.7 s of game time later. Nothing starts it.</summary>
    public IEnumerator HideLogoExecute()
    {
        var anim = _logo?.GetComponent<SkeletonAnimation>();
        anim?.state.SetAnimation(0, "end", false);
        yield return new WaitForSeconds(1.7f);
        SetActive(_logoParent, false);
    }

    private void SlideBarsOut()
    {
        Slide(_topBar, BarOutX, 0.75f, Ease.InCubic)?.OnComplete(OnTopBarLeft);
        Slide(_midBar, BarOutX, 0.65f, Ease.InCubic);
        Slide(_botBar, BarOutX, 0.5f, Ease.InCubic);
    }

    private void OnTopBarLeft()
    {
        isOpenGameOver = false;
        SetActive(_gameOverMenu, false);
    }

    private void SetHomeButtonsActive(bool active)
    {
        SetActive(_story, active);
        SetActive(_itemBtn, active);
        SetActive(_leaderBoardBtn, active);
        SetActive(_menuBtn, active);
    }

    private void FadeHomeButtons(float to, bool deactivateAtEnd)
    {
        Fade(_story, to, deactivateAtEnd);
        Fade(_itemBtn, to, deactivateAtEnd);
        Fade(_leaderBoardBtn, to, deactivateAtEnd);
        Fade(_menuBtn, to, deactivateAtEnd);
    }

    private static void SetActive(Node node, bool active) => node?.SetActive(active);

    /// <summary>Fades the node's group over <see cref="FadeTime"/> of game time, optionally deactivating the node at the end.</summary>
    private void Fade(Node node, float to, bool deactivateAtEnd)
    {
        var group = node?.GetComponent<UiGroup>();
        if (group == null) return;
        var tweens = scene.tweens;
        tweens.Kill(group);
        var tween = tweens.Fade(group, to, FadeTime);
        if (deactivateAtEnd) tween.OnComplete(() => node.SetActive(false));
    }

    private Tween Slide(Node bar, float x, float duration, Ease ease)
    {
        if (bar == null) return null;
        var tweens = scene.tweens;
        tweens.Kill(bar);
        return tweens.MoveLocalX(bar, x, duration).SetEase(ease);
    }
}
