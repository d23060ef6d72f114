using DashFist.Items;
using DashFist.Platform;

namespace DashFist.UI;

/// <summary>
/// Fades the reward panel by <see cref="ItemManager.gotItemOpen"/>: in at 3 per second while it
/// is set, out at 3 per second otherwise, hidden once fully faded. While the panel is open the
/// game and the player's skeleton run at normal speed, and only while it is open does it take
/// presses. Real time, on the panel's own node, so it rests while the panel is hidden.
/// </summary>
public sealed class RewardPanelFade : Component
{
    /// <summary>Opacity change per second of real time.</summary>
    public const float fadeRate = 3f;

    protected internal override void Update()
    {
        var items = ItemManager.instance;
        var panel = items?.gotItem;
        if (panel == null) return;
        float step = fadeRate * clock.unscaledDeltaTime;
        // A panel on its way out takes no presses, so the screen coming in behind it does.
        panel.interactable = items.gotItemOpen;
        if (items.gotItemOpen)
        {
            clock.timeScale = 1f;
            if (items.skeleton != null) items.skeleton.timeScale = 1f;
            panel.alpha = Math.Min(1f, panel.alpha + step);
            return;
        }
        panel.alpha = Math.Max(0f, panel.alpha - step);
        if (panel.alpha <= 0f) panel.node.SetActive(false);
    }
}
