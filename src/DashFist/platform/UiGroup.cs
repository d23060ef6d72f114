#nullable enable

namespace DashFist.Platform;

/// <summary>
/// A fade group: its opacity multiplies everything under it; when not interactable (or not
/// blocking input) the buttons under it ignore the pointer.
/// </summary>
public sealed class UiGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>
    /// A modal layer (a card, a panel, an overlay menu): while it is active, interactable and
    /// blocking input, it owns the keyboard and the pointer. Shortcuts, keyboard focus and
    /// presses reach nothing drawn behind it, even where it has no element of its own; the keys
    /// it does not take are dropped and the run reads no strike while it is open.
    /// </summary>
    public bool modal;

    /// <summary>This group is a modal layer that is taking input now, shown at all (its node's activity aside).</summary>
    public bool isOpenModal => modal && enabled && interactable && blocksRaycasts && alpha > 0f;

    /// <summary>Opacity of everything under <paramref name="n"/>: the product of its groups' opacities.</summary>
    public static float EffectiveAlpha(Node n)
    {
        float a = 1f;
        for (var p = n; p != null; p = p.parent)
        {
            var g = p.GetComponent<UiGroup>();
            if (g != null) a *= Math.Clamp(g.alpha, 0f, 1f);
        }
        return a;
    }

    /// <summary>Whether every group above <paramref name="n"/> lets the pointer through.</summary>
    public static bool AllowsInput(Node n)
    {
        for (var p = n; p != null; p = p.parent)
        {
            var g = p.GetComponent<UiGroup>();
            if (g != null && (!g.interactable || !g.blocksRaycasts)) return false;
        }
        return true;
    }
}
