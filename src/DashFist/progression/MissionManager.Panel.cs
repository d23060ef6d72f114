using System.Globalization;
using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Progression;

/// <summary>
/// The mission panel: a line per mission with its progress in brackets, struck through once
/// done, and a header. It shows from 1.5 s to 3 s into an endless run, for 4 s when a mission
/// is done or the set is complete, all through a pause (with a buy button on every unfinished
/// line), and on the game-over screen after an endless run. Fades run on real time.
/// </summary>
public sealed partial class MissionManager
{
    /// <summary>Opacity per second of real time of the panel's fades (a full fade takes 0.5 s).</summary>
    public const float FadeSpeed = 2f;
    /// <summary>Unscaled seconds the missions stay up on the home screen when the STORY button asks for them.</summary>
    public const double HomeShowSeconds = 4.0;
    /// <summary>Unscaled time until which the home screen shows the missions.</summary>
    public double homeShowUntil = double.MinValue;
    public const string HeaderKey = " 任务";
    /// <summary>Space left and right of a line's text on its backing, reference units.</summary>
    public const float TextPadding = 14f;

    /// <summary>The panel's root, moved between its place in a run and on the game-over screen.</summary>
    public Node panelRoot;
    /// <summary>Local positions of <see cref="panelRoot"/>, reference units.</summary>
    public Vector3 runPosition, gameOverPosition;
    /// <summary>Where the panel sits on the home screen, reference units from the top left.</summary>
    public Vector3 homePosition;
    /// <summary>Per line (and the header), the backing behind the text; dark under light text, light under dark.</summary>
    public UiImage[] missionBacks = Array.Empty<UiImage>();
    /// <summary>Per line, the price on the tap target; dimmed while the souls are short.</summary>
    public UiText[] missionPrices = Array.Empty<UiText>();

    // What each line shows now, so its text is rebuilt only when it changes.
    private Mission[] shownMission = Array.Empty<Mission>();
    private int[] shownValue = Array.Empty<int>();
    /// <summary>Each line's text with its progress, rewritten in place: a kill that counts allocates nothing.</summary>
    private NumberText[] progressTexts = Array.Empty<NumberText>();
    /// <summary>Characters of the longest line written in place ("Reach 5000 points without collecting souls (4999)").</summary>
    private const int ProgressTextCapacity = 64;
    private bool[] shownCompleted = Array.Empty<bool>();

    private void PreparePanel()
    {
        shownMission = new Mission[missionCount];
        shownValue = new int[missionCount];
        progressTexts = new NumberText[missionCount];
        for (int i = 0; i < missionCount; i++) progressTexts[i] = new NumberText(ProgressTextCapacity);
        shownCompleted = new bool[missionCount];
    }

    /// <summary>
    /// Colours the text and strike-through of entry <paramref name="index"/>, or of every line and
    /// the header with −1; the backing takes the contrasting shade. Nothing happens without a set.
    /// </summary>
    public void SetColors(Color color, int index)
    {
        if (missions == null) return;
        int first = index < 0 ? 0 : index;
        int last = index < 0 ? missionCount : index;
        for (int i = first; i <= last; i++)
        {
            if (i < missionTexts.Length && missionTexts[i] != null) missionTexts[i].color = color;
            if (i < missionLines.Length && missionLines[i] != null) missionLines[i].color = color;
            if (i < missionBacks.Length && missionBacks[i] != null) missionBacks[i].color = BackingFor(color);
        }
    }

    /// <summary>A translucent backing that reads behind text of <paramref name="color"/>.</summary>
    private static Color BackingFor(Color color)
    {
        float luminance = 0.299f * color.r + 0.587f * color.g + 0.114f * color.b;
        return luminance > 0.5f ? UiStyle.Panel : new Color(0.96f, 0.94f, 0.91f, 0.82f);
    }

    /// <summary>The game-over screen of an endless run is up: the panel shows the run's progress there.</summary>
    private static bool GameOverShown(SceneManager sm)
    {
        var menus = MenuUIController.instance;
        return sm.currentState == SceneManager.State.gameOver && sm.isEndless && menus != null && menus.isOpenGameOver;
    }

    /// <summary>
    /// Shows the missions on the home screen for <see cref="HomeShowSeconds"/>: the player asked
    /// for the belt exam before it is ready, and these stand between him and it.
    /// </summary>
    public void ShowOnHome() => homeShowUntil = clock.unscaledTime + HomeShowSeconds;

    /// <summary>The home screen is up and the player asked to see his missions a moment ago (unscaled clock).</summary>
    private bool HomeShown(SceneManager sm) =>
        !sm.gameStarted && sm.currentState == SceneManager.State.trainArrived && clock.unscaledTime <= homeShowUntil;

    private void UpdatePanel()
    {
        var sm = SceneManager.instance;
        if (sm == null) return;
        bool paused = MenuManager.instance != null && MenuManager.instance.isPaused;
        bool homeShown = HomeShown(sm);
        bool gameOverShown = GameOverShown(sm) || homeShown;
        double now = clock.time;
        missionAlpha = (sm.gameStarted && sm.isEndless && (now <= missionFadeTime || paused)) || gameOverShown ? 1f : 0f;
        int tutorial = TutorialManager.instance != null ? TutorialManager.instance.tutorialIndex : 5;
        bool panelAllowed = (sm.gameStarted || gameOverShown) && tutorial >= 4;
        float step = FadeSpeed * clock.unscaledDeltaTime;

        if (panelRoot != null)
        {
            var place = homeShown ? homePosition
                : gameOverShown || (!sm.gameStarted && sm.currentState == SceneManager.State.gameOver) ? gameOverPosition : runPosition;
            if (panelRoot.localPosition != place) panelRoot.localPosition = place;
        }

        bool canBuy = paused && sm.isEndless && sm.gameStarted;
        int coins = MonetizationManager.instance != null ? MonetizationManager.instance.coins : 0;
        for (int i = 0; i < missionCount && i < missionTexts.Length; i++)
        {
            var label = missionTexts[i];
            var collider = i < missionColliders.Length ? missionColliders[i] : null;
            if (missions == null)
            {
                collider?.SetActive(false);
                label.node.SetActive(false);
                continue;
            }
            var mission = missions[i];
            bool completed = mission.IsCompleted();
            label.node.SetActive(true);
            ShowText(i, mission, completed);
            if (i < missionLines.Length && missionLines[i] != null) missionLines[i].node.SetActive(completed);
            if (collider != null)
            {
                bool buyable = canBuy && !completed && !MissionRules.IsWeaponKind(mission.type);
                collider.SetActive(buyable);
                if (buyable && i < missionPrices.Length && missionPrices[i] != null)
                {
                    var tint = coins >= MissionRules.BuyPrice ? UiStyle.Lime : UiStyle.TextDim;
                    if (missionPrices[i].color != tint) missionPrices[i].color = tint;
                }
            }
            float target = panelAllowed ? Math.Max(missionAlpha, mission.GetAlpha(now)) : 0f;
            if (i < missionCanvases.Length) Fade(missionCanvases[i], target, step);
        }

        if (missionCount < missionTexts.Length)
        {
            var header = missionTexts[missionCount];
            string title = Localization.Get(this, HeaderKey);
            if (header.text != title)
            {
                header.text = title;
                FitLine(missionCount, header.preferredSize.X);
            }
            // The header follows the panel as a whole; it needs the lessons passed (index 4 or more).
            float target = panelAllowed ? missionAlpha : 0f;
            if (missionCount < missionCanvases.Length) Fade(missionCanvases[missionCount], target, step);
        }
    }

    /// <summary>The line's text: the mission, and unless it is done its progress in brackets. Built only when it changes.</summary>
    private void ShowText(int i, Mission mission, bool completed)
    {
        if (shownMission[i] == mission && shownCompleted[i] == completed && shownValue[i] == mission.tempValue) return;
        shownMission[i] = mission;
        shownCompleted[i] = completed;
        shownValue[i] = mission.tempValue;
        string text = completed ? mission.text
            : progressTexts[i].Begin().Append(mission.text).Append(" (").Append(mission.tempValue).Append(")").End();
        var label = missionTexts[i];
        if (label.text != text) label.text = text;
        FitLine(i, label.preferredSize.X);
    }

    /// <summary>Sizes the line's backing and strike-through to a text <paramref name="textWidth"/> wide and puts its buy button after it, reference units.</summary>
    private void FitLine(int i, float textWidth)
    {
        float backWidth = textWidth + 2f * TextPadding;
        if (i < missionBacks.Length && missionBacks[i] != null) SetWidth(missionBacks[i].node, backWidth);
        if (i < missionLines.Length && missionLines[i] != null) SetWidth(missionLines[i].node, textWidth + 8f);
        if (i < missionColliders.Length && missionColliders[i] != null)
        {
            var p = missionColliders[i].localPosition;
            missionColliders[i].localPosition = new Vector3(backWidth + 10f, p.Y, p.Z);
        }
    }

    private static void SetWidth(Node node, float width)
    {
        var rect = node.GetComponent<UiRect>();
        if (rect != null) rect.size = new Vector2(width, rect.size.Y);
    }

    /// <summary>Moves a group's opacity toward <paramref name="target"/> by at most <paramref name="step"/>.</summary>
    private static void Fade(UiGroup group, float target, float step)
    {
        if (group == null || group.alpha == target) return;
        group.alpha = group.alpha < target ? Math.Min(target, group.alpha + step) : Math.Max(target, group.alpha - step);
    }
}
