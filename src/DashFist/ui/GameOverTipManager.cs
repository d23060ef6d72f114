using DashFist.Items;
using DashFist.Platform;

namespace DashFist.UI;

/// <summary>
/// The rotating tip line of the game-over screen: one tip per game over, 0 to 8 and round
/// again, carried across launches by the stored "lastTipIndex".
/// </summary>
public sealed class GameOverTipManager : Component
{
    /// <summary>The tips' localization keys, in showing order.</summary>
    public static readonly string[] TipKeys =
    {
        "完成所有任务解锁下次任务",
        "你可以用灵魂重新进入一个失败的任务",
        "如果你移动时没有击中敌人或灵魂，你会被短暂地击晕",
        "收集灵魂只有在你不攻击敌人的情况下才会停止移动",
        "在灵魂消失之前收集他们会建立你的灵魂组合",
        "获得灵魂或灵魂组合不会影响你的分数",
        "当你通过任务时，物品将是可购买和可丢弃的",
        "你可以通过在暂停菜单上花费灵魂来跳过任务",
        "您可以从设置中关闭血液和天气影响来提高性能",
    };

    public static GameOverTipManager instance;

    /// <summary>The nine tips in the current language.</summary>
    public string[] tips = new string[TipKeys.Length];
    /// <summary>Index of the next tip to show.</summary>
    public int lastTipIndex;

    protected internal override void Awake() => instance = this;

    protected internal override void Start()
    {
        lastTipIndex = scene.store.GetInt(SettingsKeys.lastTipIndex, 0);
        for (int i = 0; i < TipKeys.Length; i++) tips[i] = Localization.Get(node, TipKeys[i]);
    }

    /// <summary>
    /// The tip for this game over; after the ninth (or from a stored index of 9 or more) the
    /// rotation starts again at the first. A negative stored index (a damaged store) also restarts it.
    /// </summary>
    public string GetNextTip()
    {
        int n = lastTipIndex + 1;
        if (n > tips.Length || n < 1)
        {
            lastTipIndex = 1;
            return tips[0];
        }
        lastTipIndex = n;
        return tips[n - 1];
    }

    public void Save() => scene.store.SetInt(SettingsKeys.lastTipIndex, lastTipIndex);
}
