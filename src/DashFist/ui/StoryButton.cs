using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;

namespace DashFist.UI;

/// <summary>
/// The home screen's story button: names the player's belt, and lights up when the belt exam is
/// ready. Pressing it then starts the exam; before that it shows the missions that open it.
/// </summary>
public sealed class StoryButton : Component
{
    public UiText titleText;
    public UiText beltText;
    public UiImage glow;
    private int shownLevel = int.MinValue;
    private int shownReady = -1;

    protected internal override void Update()
    {
        int level = StoryManager.instance.level;
        bool ready = SceneManager.instance.isBeltExamReady;
        if (level != shownLevel && beltText != null)
        {
            shownLevel = level;
            // A beginner has no belt to name yet.
            beltText.text = level > 0 ? ItemManager.instance.LevelToBeltString(level) + " Belt" : "";
        }
        int readyFlag = ready ? 1 : 0;
        if (readyFlag == shownReady) return;
        shownReady = readyFlag;
        if (titleText != null)
        {
            titleText.text = Localization.Get(node, ready ? "腰带考试" : "故事");
            titleText.color = ready ? UiStyle.Lime : UiStyle.Text;
        }
        glow?.node.SetActive(ready);
    }

    public void OnPressed()
    {
        var sm = SceneManager.instance;
        if (sm.isBeltExamReady)
        {
            sm.StartGame();
            return;
        }
        // Until the exam is ready, its missions are what stand between the player and it.
        MissionManager.instance?.ShowOnHome();
    }
}
