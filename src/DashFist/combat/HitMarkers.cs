using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Combat;

/// <summary>
/// The ring floating over an enemy of an endless run: black while the enemy is out of the
/// player's reach, light grey once it is within reach. Kept at the enemy's screen position by
/// its follower; the enemy fades it while it strikes, falls or lies dead.
/// </summary>
public sealed class HitMarkers : Component
{
    /// <summary>Ring colour within reach: light grey, 223/255.</summary>
    public static readonly Color inRangeColor = new(223f / 255f, 223f / 255f, 223f / 255f, 1f);
    /// <summary>Ring colour out of reach.</summary>
    public static readonly Color outOfRangeColor = new(0f, 0f, 0f, 1f);

    /// <summary>The marker's opacity.</summary>
    public UiGroup cGroup;
    public UiImage circle;
    /// <summary>Keeps the marker on its enemy.</summary>
    public RelativeText relativeText;

    /// <summary>Shows the marker at once on its enemy, black.</summary>
    public void Initialize()
    {
        if (cGroup != null) cGroup.alpha = 1f;
        relativeText?.Restart();
        OutOfRange();
    }

    public void InRange()
    {
        if (circle != null) circle.color = inRangeColor;
    }

    public void OutOfRange()
    {
        if (circle != null) circle.color = outOfRangeColor;
    }
}
