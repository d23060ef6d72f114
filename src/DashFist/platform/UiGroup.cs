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
