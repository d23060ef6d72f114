using DashFist.Platform;

namespace DashFist.UI;

/// <summary>The lime bar under the open tab of the overlay menu; follows the page on real time, also while the clock is frozen.</summary>
public sealed class TabUnderline : Component
{
    /// <summary>Opacity per second of real time.</summary>
    public const float Speed = 6f;

    public MenuItemPanel panel;
    public UiImage bar;

    protected internal override void Update()
    {
        if (panel == null || bar == null) return;
        float target = panel.isOpen ? 1f : 0f;
        float a = bar.color.a;
        if (a == target) return;
        float step = Speed * clock.unscaledDeltaTime;
        a = Math.Abs(target - a) <= step ? target : a + Math.Sign(target - a) * step;
        bar.color = bar.color.WithAlpha(a);
    }
}
