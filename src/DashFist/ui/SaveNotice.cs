using System.Numerics;
using DashFist.Platform;

namespace DashFist.UI;

/// <summary>
/// Tells the player that progress is not being saved: a small notice at the foot of the
/// screen, shown when the settings store stops saving (another copy of the game holds the data
/// folder, or the folder cannot be written) for <see cref="showSeconds"/> of real time, then
/// faded out. It is shown again only when the reason changes, and goes at once when saving
/// works again.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string AnotherCopyKey = "有一个游戏在进行中：这次游戏的结果不会计入。";
    public const string CannotWriteKey = "游戏设置不能用：这次游戏的结果不会计入。";

    /// <summary>Seconds of real time the notice stays fully shown, then the seconds of its fade.</summary>
    public float showSeconds = 10f, fadeSeconds = 1f;

    public UiGroup group;
    public UiRect panel;
    public UiText label;

    private SaveState shownState = SaveState.Saving;
    private double shownAt;

    /// <summary>Whether the notice is on screen now.</summary>
    public bool isShowing => group.node.activeSelf && group.alpha > 0f;

    protected internal override void Update()
    {
        var state = scene.store.saveState;
        if (state != shownState)
        {
            shownState = state;
            if (state != SaveState.Saving) Show(state);
        }
        if (shownState == SaveState.Saving)
        {
            Hide();
            return;
        }
        double shownFor = clock.unscaledTime - shownAt;
        float alpha = 1f - Math.Clamp((float)(shownFor - showSeconds) / fadeSeconds, 0f, 1f);
        group.alpha = alpha;
        if (alpha <= 0f) Hide();
    }

    private void Show(SaveState state)
    {
        label.text = Localization.Get(state == SaveState.AnotherCopyRunning ? AnotherCopyKey : CannotWriteKey);
        // Sized once to its text, with room at both ends for the rounded corners.
        panel.size = new Vector2(label.preferredSize.X + 56f, panel.size.Y);
        shownAt = clock.unscaledTime;
        group.alpha = 1f;
        group.node.SetActive(true);
    }

    private void Hide()
    {
        group.alpha = 0f;
        if (group.node.activeSelf) group.node.SetActive(false);
    }
}
