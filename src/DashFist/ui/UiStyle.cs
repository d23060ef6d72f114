/*
 * Holds the shared colours and font sizes that the interface builders read, so a change here
 * reaches every control that uses the value. The sizes are constants, which lets them serve as
 * default parameter values, as in Widgets.Pill.
 */
using DashFist.Platform;

namespace DashFist.UI;

/// <summary>The interface's palette and type sizes: dark translucent panels, lime highlights, warm accents.</summary>
public static class UiStyle
{
    public static readonly Color Lime = Color.FromHex("#BCFF00");
    public static readonly Color LimeDark = Color.FromHex("#5E8000");
    public static readonly Color Warm = Color.FromHex("#FF9A3C");
    public static readonly Color Gold = Color.FromHex("#FFC94A");
    public static readonly Color Blood = Color.FromHex("#E0312B");
    public static readonly Color Ink = Color.FromHex("#0C0E12");
    public static readonly Color Panel = new(0.035f, 0.04f, 0.05f, 0.78f);
    public static readonly Color PanelSoft = new(0.035f, 0.04f, 0.05f, 0.55f);
    /// <summary>
    /// UiFactory.Panel paints this over the whole rectangle and lays the fill 2 units inside it,
    /// which leaves a thin light rim.
    /// </summary>
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.10f);
    public static readonly Color Text = Color.FromHex("#F5F1E8");
    public static readonly Color TextDim = new(0.96f, 0.94f, 0.91f, 0.62f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    /// <summary>Type sizes, reference units.</summary>
    public const float Huge = 150f, Title = 64f, Heading = 40f, Large = 32f, Body = 26f, Small = 20f;
}
