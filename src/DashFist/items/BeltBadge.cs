using DashFist.Platform;

namespace DashFist.Items;

/// <summary>
/// A belt drawn in the interface: a bar in the belt's colour with the black stripe of the
/// belts whose names end in "Black", and the belt's name. The same colour rule as the belt on
/// the fighter (<see cref="ItemManager.UpdateBelt"/>).
/// </summary>
public sealed class BeltBadge : Component
{
    public UiImage bar;
    public UiImage stripe;
    public UiImage rim;
    /// <summary>The belt's name followed by " Belt", or none.</summary>
    public UiText nameText;

    /// <summary>The belt level shown, or −1 before the first <see cref="Show"/>.</summary>
    public int shownLevel { get; private set; } = -1;

    /// <summary>Shows belt <paramref name="level"/> (1 and up); level 0 has no belt and hides the bar.</summary>
    public void Show(int level)
    {
        if (level == shownLevel) return;
        shownLevel = level;
        var items = ItemManager.instance;
        bool hasBelt = level >= 1 && items?.beltColors != null;
        // The rim holds the bar: hiding it hides the whole belt.
        (rim != null ? rim.node : bar?.node)?.SetActive(hasBelt);
        if (nameText != null) nameText.text = level >= 1 ? items.LevelToBeltString(level) + " Belt" : "";
        if (!hasBelt) return;
        int c = ItemManager.BeltColorIndex(level);
        var main = items.beltColors[c];
        if (bar != null) bar.color = main;
        if (rim != null) rim.color = KungfuBelt.RimColor(main);
        if (stripe != null)
        {
            bool black = ItemManager.HasBlackStripe(c);
            stripe.node.SetActive(black);
            stripe.color = Color.black;
        }
    }
}
