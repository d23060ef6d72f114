using DashFist.Combat;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Progression;

// The lessons, frame by frame: watching the lesson's enemy, freezing at the prompt, the tap.
public sealed partial class TutorialManager
{
    protected internal override void Update()
    {
        var sm = SceneManager.instance;
        if (sm == null) return;
        // The player's own taps do nothing until the lessons are passed.
        if (tutorialIndex <= lastLesson && sm.inputStarted) sm.inputStarted = false;
        for (int i = 0; i < tutorials.Length; i++)
        {
            var group = tutorials[i].canvasGroup;
            if (group != null) Helpers.UpdateCanvasVisibilty(group, fadeSpeed, tutorials[i] == activeTutorial && sm.gameStarted, false);
        }
        if (!InRun(sm))
        {
            // A run that ended (its game over waits on the game clock) or never started leaves no
            // prompt waiting and no clock frozen.
            if (promptSide != 0) Unfreeze();
            return;
        }
        var menu = MenuManager.instance;
        bool paused = menu != null && (menu.isPaused || menu.isCounting);
        if (activeTutorial != null && tutorialIndex <= lastLesson && !paused) RunLesson(activeTutorial);
        activeTutorial?.UpdateDemonstration();
    }

    /// <summary>
    /// The pause overlay's countdown starts the clock again when it ends; a prompt still waiting
    /// stops it before the next frame, so the enemy does not move on under it.
    /// </summary>
    protected internal override void LateUpdate()
    {
        if (promptSide != 0 && clock.timeScale != 0f && InRun(SceneManager.instance)) clock.timeScale = 0f;
    }

    /// <summary>A run is under way and has not ended.</summary>
    private static bool InRun(SceneManager sm) => sm.gameStarted && sm.currentState == SceneManager.State.gameStarted;

    private void RunLesson(Tutorial lesson)
    {
        int watchedSide = lesson.id == 0 || lesson.id == 3 ? 1 : -1;
        if (lesson.npc == null) lesson.npc = FirstLiveEnemy(watchedSide);
        var npc = lesson.npc;
        if (npc == null || !IsInLane(npc) || !npc.markedForKill) return;
        switch (lesson.id)
        {
            case 0:
            case 1:
                OneTap(lesson, watchedSide);
                break;
            case 2:
                TwoTaps(lesson, -1, -1, tapAgainKey, false);
                break;
            case 3:
                TwoTaps(lesson, 1, -1, tapKey, true);
                break;
        }
    }

    private void OneTap(Tutorial lesson, int side)
    {
        if (lesson.stateNo == 0)
        {
            lesson.ChangeState(1);
            Freeze(side, tapKey);
            return;
        }
        if (lesson.stateNo != 1 || !TappedHalf(side)) return;
        Strike(side);
        lesson.ChangeState(2);
        TutorialCompleted();
        SetTapState(0, "");
    }

    private void TwoTaps(Tutorial lesson, int firstSide, int secondSide, string secondKey, bool last)
    {
        switch (lesson.hitStateNo)
        {
            case 0:
                lesson.hitStateNo = 1;
                Freeze(firstSide, tapKey);
                break;
            case 1:
                if (!TappedHalf(firstSide)) return;
                Strike(firstSide);
                lesson.hitStateNo = 2;
                lesson.hitStateChangeTime = clock.time;
                SetTapState(0, "");
                break;
            case 2:
                if (clock.time <= lesson.hitStateChangeTime + secondTapDelay) return;
                lesson.hitStateNo = 3;
                Freeze(secondSide, secondKey);
                break;
            case 3:
                if (!TappedHalf(secondSide)) return;
                Strike(secondSide);
                TutorialCompleted();
                lesson.hitStateNo = 4;
                SetTapState(0, "");
                if (last) FinishLessons();
                break;
        }
    }

    /// <summary>The lessons are over: no panel, the player's input on, and the run's difficulty ramp held back.</summary>
    private void FinishLessons()
    {
        activeTutorial = null;
        SceneManager.instance.inputStarted = true;
        NpcManager.instance.gameStartTime = clock.time + rampHoldBack;
    }

    /// <summary>Stops the game clock and asks for a tap on <paramref name="side"/>'s half.</summary>
    private void Freeze(int side, string key)
    {
        clock.timeScale = 0f;
        SetTapState(side, Localization.Get(key));
        promptSide = side;
        promptCount++;
    }

    /// <summary>Starts the clock and makes the fighter strike toward <paramref name="side"/>.</summary>
    private void Strike(int side)
    {
        clock.timeScale = 1f;
        promptSide = 0;
        CharacterManager.instance.inputQueue.Enqueue(side);
    }

    private void Unfreeze()
    {
        promptSide = 0;
        SetTapState(0, "");
    }

    /// <summary>
    /// A touch began this frame on <paramref name="side"/>'s half of the screen (pixels, the
    /// integer half of the width). Touches on the pause corner or on an open modal layer belong
    /// to those, not to the lesson.
    /// </summary>
    private bool TappedHalf(int side)
    {
        if (scene.uiEvents.modalOpen) return false;
        var input = scene.input;
        int half = input.screenWidth / 2;
        for (int i = 0; i < input.touchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.phase != TouchPhase.Began) continue;
            float x = touch.position.X, y = touch.position.Y;
            if (x > input.screenWidth / 1.3 && y > input.screenHeight / 1.3) continue;
            if (side < 0 ? x < half : x > half) return true;
        }
        return false;
    }

    /// <summary>The front enemy of a lane when it is alive, or null.</summary>
    private static Npc FirstLiveEnemy(int side)
    {
        var npcs = NpcManager.instance;
        if (npcs == null) return null;
        for (var n = npcs.Lane(side).First; n != null; n = n.Next)
            if (IsAlive(n.Value)) return n.Value;
        return null;
    }

    private static bool IsAlive(Npc npc) =>
        npc.currentState != Npc.State.Dead && npc.currentState != Npc.State.Falling && npc.currentState != Npc.State.Deactive;

    /// <summary>The enemy is alive and still in one of the lanes.</summary>
    private static bool IsInLane(Npc npc)
    {
        if (!IsAlive(npc)) return false;
        var npcs = NpcManager.instance;
        return npc.laneNode.List == npcs.leftNpcs || npc.laneNode.List == npcs.rightNpcs;
    }
}
