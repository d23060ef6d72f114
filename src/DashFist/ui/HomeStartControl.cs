using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;

namespace DashFist.UI;

/// <summary>
/// Shows the home screen's start control only while the home screen is up, fading on real
/// time: before the train has arrived (and through the first launch's opening) a start would
/// be overtaken by the arrival.
/// </summary>
public sealed class HomeStartControl : Component
{
    /// <summary>Opacity per second of real time.</summary>
    public const float FadeSpeed = 3f;

    public UiGroup group;

    protected internal override void Update()
    {
        if (group == null) return;
        // The item menu, opened from the home screen, stands in front of it.
        bool home = SceneManager.instance.currentState == SceneManager.State.trainArrived && !ItemManager.instance.itemMenuOpen;
        Helpers.UpdateCanvasVisibilty(group, FadeSpeed, home, true);
    }
}
