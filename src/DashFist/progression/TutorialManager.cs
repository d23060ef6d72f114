using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>
/// Tutorial progress. Until the lessons arrive a fresh install counts as having passed them
/// (index 5), so the first run is a normal endless run.
/// </summary>
public sealed class TutorialManager : Component
{
    public static TutorialManager instance;
    public int tutorialIndex;

    protected internal override void Awake()
    {
        instance = this;
        tutorialIndex = scene.store.GetInt(SettingsKeys.tutorialIndex, 5);
    }

    /// <summary>Shows lesson <paramref name="tutorialId"/>'s panel; the spawner then sends its enemy. The lessons arrive later.</summary>
    public void ActivateTutorial(int tutorialId) { }
}
