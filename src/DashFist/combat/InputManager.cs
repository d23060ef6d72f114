using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Combat;

/// <summary>
/// Turns touches into strike requests: a touch that begins on the left half asks for a strike
/// to the left (−1), on the right half to the right (+1). A touch beginning in the top-right
/// corner pauses instead. At most one strike per side per frame.
/// </summary>
public sealed class InputManager : Component
{
    public delegate void AttackAction(int side);

    public static InputManager instance;

    /// <summary>Raised with the side of each strike request (−1 left, +1 right).</summary>
    public static event AttackAction OnAttackPressed;

    /// <summary>Drops every listener; a new scene starts with none.</summary>
    internal static void ClearAttackListeners() => OnAttackPressed = null;

    /// <summary>Screen size in pixels. Followed every frame, since the desktop window can be resized.</summary>
    public float width, height;

    protected internal override void Awake()
    {
        instance = this;
        width = scene.input.screenWidth;
        height = scene.input.screenHeight;
    }

    protected internal override void Update()
    {
        var input = scene.input;
        width = input.screenWidth;
        height = input.screenHeight;
        var menu = MenuManager.instance;
        if ((menu != null && menu.isPaused) || clock.timeScale <= 0f || !SceneManager.instance.gameStarted) return;
        // A touch on an open modal layer (a card, a menu over the run) is the layer's, never a strike.
        if (scene.uiEvents.modalOpen) return;
        bool leftRaised = false, rightRaised = false;
        for (int i = 0; i < input.touchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.phase != TouchPhase.Began) continue;
            float x = touch.position.X, y = touch.position.Y;
            if (x > width / 1.3 && y > height / 1.3)
            {
                if (menu != null && !menu.isPaused) menu.Pause();
                return;
            }
            if (!SceneManager.instance.inputStarted) return;
            if (x <= width * 0.5f)
            {
                if (!leftRaised) OnAttackPressed?.Invoke(-1);
                leftRaised = true;
            }
            else
            {
                if (!rightRaised) OnAttackPressed?.Invoke(1);
                rightRaised = true;
            }
        }
    }
}
