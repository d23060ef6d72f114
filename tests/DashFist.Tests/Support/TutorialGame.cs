using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;

namespace DashFist.Tests.Support;

/// <summary>
/// A fresh install through the real scene: no stored progress, so the first run starts by itself
/// with the lessons. Waits for prompts and answers them on a half of the screen.
/// </summary>
public sealed class TutorialGame : IDisposable
{
    public readonly TestGame game;

    public TutorialGame(MemorySettingsStore store = null, SystemLanguage language = SystemLanguage.English)
    {
        // A store without the first-start flag is a first launch, as on a new machine.
        bool firstLaunch = store == null || !store.HasKey(SettingsKeys.firstStart);
        game = new TestGame(store, firstLaunch: firstLaunch, language: language, lessons: true);
    }

    public TutorialManager tutorial => TutorialManager.instance;
    public NpcManager npcs => NpcManager.instance;
    public GameTime clock => game.scene.clock;

    /// <summary>Steps until a lesson's prompt waits for a tap (at most 30 s of frames) and returns its side.</summary>
    public int WaitForPrompt()
    {
        game.StepUntil(() => tutorial.promptSide != 0, 1800, "no lesson prompt came");
        return tutorial.promptSide;
    }

    /// <summary>A tap on the middle of <paramref name="side"/>'s half, for the next frame.</summary>
    public void Tap(int side)
    {
        if (side < 0) game.TapLeft();
        else game.TapRight();
    }

    /// <summary>Answers the waiting prompt on its side and steps the frame that reads it.</summary>
    public void Answer()
    {
        Tap(tutorial.promptSide);
        game.Step();
    }

    public void Dispose() => game.Dispose();
}
