using DashFist.Combat;
using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>
/// Owns the belt level and runs belt exams. Until the exams arrive this holds the stored
/// level and the exam flags other components read; an exam start falls back to an endless run.
/// </summary>
public sealed class StoryManager : Component
{
    public static StoryManager instance;

    /// <summary>The story (belt) level; stored as "storyLevel".</summary>
    public int level;
    public bool introCompleted;
    public bool levelCompleted;
    public Npc miniboss;
    public int hitsTaken;
    /// <summary>
    /// Whether a ready belt exam is played when a run starts. The exams' level scripts are not in
    /// the game yet, and a stand-in exam has no enemy to end it, so until they are a ready exam
    /// waits on its badge and runs stay endless. Tests of the exam flow switch it on.
    /// </summary>
    public bool examsPlayable;

    protected internal override void Awake()
    {
        instance = this;
        level = scene.store.GetInt(Items.SettingsKeys.storyLevel, 0);
    }

    public void StartLevel()
    {
        hitsTaken = 0;
        introCompleted = false;
        levelCompleted = false;
        // Until belt exams arrive an exam plays as a fight with input on at once.
        SceneManager.instance.inputStarted = true;
    }

    /// <summary>
    /// The won exam's belt panel was closed: the next belt is the player's and the run ends at once.
    /// A first version: the endgame's level rule, the belt statistic and the screenshot come with the exams.
    /// </summary>
    public void LevelCompleted()
    {
        introCompleted = false;
        levelCompleted = true;
        level++;
        scene.store.SetInt(Items.SettingsKeys.storyLevel, level);
        Items.ItemManager.instance?.UpdateBelt();
        SceneManager.instance.GameOver(true);
    }

    public void StartFatality() { }
    public void EndFatality() { }
    public void AfterFatality() { }
    public void GameOver() { }
}
