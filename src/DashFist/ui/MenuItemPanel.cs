using DashFist.Platform;

namespace DashFist.UI;

/// <summary>One page of the overlay menu and its tab title.</summary>
public sealed class MenuItemPanel : Component
{
    /// <summary>Opacity of the title of a tab that is not open.</summary>
    public const float ClosedTitleAlpha = 100f / 255f;

    /// <summary>The page's fade group.</summary>
    public UiGroup canvasGroup;
    /// <summary>The tab's title label.</summary>
    public UiText titleText;
    /// <summary>The page's place among the menu's pages.</summary>
    public int index;
    public bool isOpen;

    /// <summary>
    /// Moves the tab title's opacity towards 1 (open) or <see cref="ClosedTitleAlpha"/> by at most one
    /// unit per second of game time, so titles hold their colour while the clock is frozen.
    /// </summary>
    public void SetColor()
    {
        if (titleText == null) return;
        float target = isOpen ? 1f : ClosedTitleAlpha;
        float a = titleText.color.a;
        if (a == target) return;
        float step = clock.deltaTime;
        a = Math.Abs(target - a) <= step ? target : a + Math.Sign(target - a) * step;
        titleText.color = new Color(1f, 1f, 1f, a);
    }
}
