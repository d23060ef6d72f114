using DashFist.Combat;
using DashFist.Platform;
using DashFist.Progression;

namespace DashFist.UI;

/// <summary>
/// Fills the game-over bars with the run's results: the score and the best score of an endless
/// run (or the exam's outcome) and the souls won. Texts are rebuilt only when a
/// number changes.
/// </summary>
public sealed class GameOverScreen : Component
{
    public UiText titleText;
    public UiText scoreText;
    public UiText scoreCaption;
    public UiText bestText;
    public UiText soulsWonText;

    private int shownScore = int.MinValue, shownBest = int.MinValue, shownWon = int.MinValue;
    private int shownMode = -1;

    protected internal override void Update()
    {
        var sm = SceneManager.instance;
        var endless = EndlessManager.instance;
        int mode = sm.isEndless ? 0 : StoryManager.instance.levelCompleted ? 1 : 2;
        if (mode != shownMode)
        {
            shownMode = mode;
            if (titleText != null)
            {
                titleText.text = mode == 0
                    ? Localization.Get(node, "游戏结束")
                    : Localization.Get(node, mode == 1 ? " 任务完成" : " 任务失败").Trim();
                titleText.color = mode == 1 ? UiStyle.Lime : UiStyle.Text;
            }
            scoreText?.node.SetActive(mode == 0);
            scoreCaption?.node.SetActive(mode == 0);
            bestText?.node.SetActive(mode == 0);
        }
        if (endless.point != shownScore && scoreText != null)
        {
            shownScore = endless.point;
            scoreText.text = shownScore.ToString();
        }
        if (endless.heightpoint != shownBest && bestText != null)
        {
            shownBest = endless.heightpoint;
            bestText.text = Localization.Get(node, "最高") + "  " + shownBest;
        }
        int won = endless.CoinsWon();
        if (won != shownWon && soulsWonText != null)
        {
            shownWon = won;
            soulsWonText.text = "+" + won;
        }
    }
}
