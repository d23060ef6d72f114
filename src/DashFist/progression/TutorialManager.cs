using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Services;
using DashFist.UI;

namespace DashFist.Progression;

/// <summary>
/// The first run's lessons. While a lesson is on, the spawner sends one scripted enemy at a time;
/// when it comes within reach the game clock freezes and a prompt over one half of the screen
/// asks for a tap there (a touch, a click, or the strike keys, which the input turns into
/// touches on that half). Only that tap goes on: the strike is made for the player and the clock
/// resumes. The player's own input stays off until the last lesson is passed. Prompts wait on
/// real time; the pause between the two taps of the two-hit lessons is 0.4 s of game time.
/// </summary>
public sealed partial class TutorialManager : Component
{
    /// <summary>The last lesson; an index above it means the lessons are passed.</summary>
    public const int lastLesson = 3;
    /// <summary>All lessons passed, and the first run after them has ended.</summary>
    public const int passedIndex = 4, settledIndex = 5;
    /// <summary>Game time between the two taps of a two-hit lesson, seconds.</summary>
    public const double secondTapDelay = 0.4;
    /// <summary>How far the difficulty ramp of the run is held back after the last lesson, seconds.</summary>
    public const double rampHoldBack = 15.0;
    /// <summary>The panels' fade speed, opacity per real second.</summary>
    public const float fadeSpeed = 3f;

    public const string tapKey = "点击", tapAgainKey = "再次点击";

    /// <summary>The hint panels, by lesson id.</summary>
    public Tutorial[] tutorials = Array.Empty<Tutorial>();
    public Tutorial activeTutorial;
    public static TutorialManager instance;
    /// <summary>0..3 the next lesson, 4 all passed, 5 the first run after them has ended; stored as "tutorialIndex".</summary>
    public int tutorialIndex;
    /// <summary>The prompts over the left and the right half of the screen.</summary>
    public UiText tapLeft, tapRight;

    /// <summary>The side a frozen prompt waits for (−1, +1), or 0 when no prompt waits.</summary>
    public int promptSide;
    /// <summary>Counts the prompts shown, so a listener can tell a new prompt from the last one.</summary>
    public int promptCount;

    protected internal override void Awake()
    {
        instance = this;
        tutorialIndex = LoadIndex(scene.store);
    }

    /// <summary>
    /// The stored index, repaired: a player who has played before (the first start is behind him,
    /// or runs are counted) and has no index, or a nonsense one, has passed the lessons; a new
    /// player with a nonsense index starts them; an index above 5 is 5. Repairs are stored and logged.
    /// </summary>
    public static int LoadIndex(ISettingsStore store)
    {
        bool hasIndex = store.HasKey(SettingsKeys.tutorialIndex);
        int stored = store.GetInt(SettingsKeys.tutorialIndex, 0);
        if (hasIndex && stored >= 0 && stored <= settledIndex) return stored;
        if (hasIndex && stored > settledIndex)
        {
            Log.Warning("Tutorial: stored lesson index " + stored + " is out of range; counted as passed (5).");
            store.SetInt(SettingsKeys.tutorialIndex, settledIndex);
            return settledIndex;
        }
        bool returning = (store.HasKey(SettingsKeys.firstStart) && store.GetInt(SettingsKeys.firstStart, 1) == 0)
            || store.GetInt(SettingsKeys.gameOverCount, 0) > 0;
        if (!returning)
        {
            if (!hasIndex) return 0;
            Log.Warning("Tutorial: stored lesson index " + stored + " is out of range; the lessons start again (0).");
            store.SetInt(SettingsKeys.tutorialIndex, 0);
            return 0;
        }
        Log.Info(hasIndex
            ? "Tutorial: stored lesson index " + stored + " is out of range for a returning player; counted as passed (5)."
            : "Tutorial: no stored lesson index for a returning player; counted as passed (5).");
        store.SetInt(SettingsKeys.tutorialIndex, settledIndex);
        return settledIndex;
    }

    /// <summary>
    /// Lesson <paramref name="tutorialId"/> begins: its panel starts over and is shown, and the
    /// enemy it watches is picked afresh from the lanes (the spawner sends it right after).
    /// </summary>
    public void ActivateTutorial(int tutorialId)
    {
        if (tutorialId < 0 || tutorialId >= tutorials.Length) return;
        var tutorial = tutorials[tutorialId];
        tutorial.Initialize();
        activeTutorial = tutorial;
        promptSide = 0;
        SetTapState(0, "");
    }

    /// <summary>The lesson at the index is passed: reported, and the index moves on (0 → 2, else +1) and is stored.</summary>
    public void TutorialCompleted()
    {
        AnalyticsManager.instance?.TutorialPassed(tutorialIndex);
        tutorialIndex += tutorialIndex == 0 ? 2 : 1;
        scene.store.SetInt(SettingsKeys.tutorialIndex, tutorialIndex);
    }

    /// <summary>−1 shows the left prompt, +1 the right one, 0 neither; a non-empty <paramref name="str"/> becomes the shown prompt's text.</summary>
    public void SetTapState(int tapState, string str)
    {
        var shown = tapState == -1 ? tapLeft : tapState == 1 ? tapRight : null;
        var hidden = tapState == -1 ? tapRight : tapState == 1 ? tapLeft : null;
        if (tapState == 0)
        {
            tapLeft?.node.SetActive(false);
            tapRight?.node.SetActive(false);
            return;
        }
        hidden?.node.SetActive(false);
        if (shown == null) return;
        shown.node.SetActive(true);
        if (!string.IsNullOrEmpty(str) && shown.text != str) shown.text = str;
    }

    public void CloseTutorial() => activeTutorial = null;

    /// <summary>Moves the active panel's demonstration from approach to strike.</summary>
    public void IncreaseTutorialStep()
    {
        if (activeTutorial != null && activeTutorial.stateNo == 0) activeTutorial.ChangeState(1);
    }
}
