using DashFist.Items;
using DashFist.Platform;

namespace DashFist.UI;

/// <summary>
/// Fades home-screen pieces that would stand in the item menu's close-up (the title) out while
/// the menu is open and back in after, on real time. Only the opacity changes: whoever shows
/// or hides those pieces keeps doing so.
/// </summary>
public sealed class BehindItemMenu : Component
{
    /// <summary>Opacity per second of real time.</summary>
    public const float FadeSpeed = 4f;

    public UiGroup[] groups = Array.Empty<UiGroup>();

    protected internal override void Update()
    {
        var items = ItemManager.instance;
        float target = items != null && items.itemMenuOpen ? 0f : 1f;
        float step = FadeSpeed * clock.unscaledDeltaTime;
        for (int i = 0; i < groups.Length; i++)
        {
            var g = groups[i];
            if (g == null || g.alpha == target) continue;
            g.alpha = target > g.alpha ? Math.Min(target, g.alpha + step) : Math.Max(target, g.alpha - step);
        }
    }
}
