using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Tests.Support;
using State = DashFist.Combat.SceneManager.State;

namespace DashFist.Tests.Progression;

/// <summary>The real game at a given belt level with its exam ready, and the moves a player makes in an exam.</summary>
public sealed class ExamGame : IDisposable
{
    public readonly TestGame game;
    public StoryManager story => StoryManager.instance;
    public SceneManager sm => SceneManager.instance;

    public ExamGame(int level, SystemLanguage language = SystemLanguage.English, MemorySettingsStore store = null)
    {
        store ??= new MemorySettingsStore();
        store.SetInt(SettingsKeys.storyLevel, level);
        store.SetInt(SettingsKeys.beltExam, 1);
        store.SetInt(SettingsKeys.tutorialIndex, 5);
        game = new TestGame(store, language: language);
        game.StepUntil(() => sm.currentState == State.trainArrived);
    }

    /// <summary>Starts the exam and plays its script to the fight, advancing each speech with Confirm once it is typed.</summary>
    public void PlayIntro()
    {
        sm.StartGame();
        Assert.False(sm.isEndless);
        game.StepUntil(() =>
        {
            if (DashFist.UI.DialogManager.instance.isOpen && DashFist.UI.DialogManager.instance.isTyped) game.Press(GameKey.Confirm);
            return story.introCompleted;
        }, 1200, "the intro should end");
    }

    /// <summary>Lands every blow the boss asks for, from its side, then the last strike that starts the fatality.</summary>
    public void WinFight()
    {
        var boss = story.miniboss;
        game.StepUntil(() =>
        {
            if (story.fatalityRunning) return true;
            if (boss.markedForKill && game.player.currentState == CharacterManager.State.Idle && boss.currentState == Npc.State.Running)
            {
                if (boss.side == 1) game.TapRight();
                else game.TapLeft();
            }
            return false;
        }, 20000, "the boss should fall");
    }

    public void Dispose() => game.Dispose();
}
