using DashFist.Platform;

namespace DashFist.Items;

/// <summary>
/// The belt on a fighter. The belt is drawn by the rig's own belt slots (they keep their own
/// colour, not the silhouette's): <see cref="mainSrs"/> take the belt's colour,
/// <see cref="altSrs"/> the stripe along its middle.
/// </summary>
public sealed class KungfuBelt : Component
{
    public Slot[] mainSrs = Array.Empty<Slot>();
    public Slot[] altSrs = Array.Empty<Slot>();
    /// <summary>A thin rim round the belt, in a shade of the main colour, so a black belt still shows on the black body.</summary>
    public Slot[] rimSrs = Array.Empty<Slot>();
    /// <summary>Binds the belt object to the fighter's hip.</summary>
    public BoneFollower boneFollower;

    /// <summary>Paints every main part.</summary>
    public void SetMainColor(Color color)
    {
        for (int i = 0; i < mainSrs.Length; i++) mainSrs[i].color = color;
    }

    /// <summary>Paints every main part, and the rim in a shade of it.</summary>
    public void SetMainColorWithRim(Color color)
    {
        SetMainColor(color);
        var rim = RimColor(color);
        for (int i = 0; i < rimSrs.Length; i++) rimSrs[i].color = rim;
    }

    /// <summary>A dark belt's rim is lighter than the belt, a light belt's darker, so the edge shows either way.</summary>
    public static Color RimColor(Color main)
    {
        float luminance = 0.2126f * main.r + 0.7152f * main.g + 0.0722f * main.b;
        return luminance < 0.25f ? Color.Lerp(main, new Color(0.62f, 0.6f, 0.55f, 1f), 0.55f) : Color.Lerp(main, Color.black, 0.45f);
    }

    /// <summary>Paints the stripe.</summary>
    public void SetAltColor(Color color)
    {
        for (int i = 0; i < altSrs.Length; i++) altSrs[i].color = color;
    }

    /// <summary>Shows or hides every part of the belt (a fighter without a belt shows none).</summary>
    public void SetVisible(bool visible)
    {
        Show(mainSrs, visible);
        Show(altSrs, visible);
        Show(rimSrs, visible);
    }

    /// <summary>The belt is drawn.</summary>
    public bool isVisible => mainSrs.Length > 0 && mainSrs[0].attachment != null;

    private void Show(Slot[] slots, bool visible)
    {
        var skeleton = boneFollower?.skeletonAnimation?.skeleton;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            Attachment attachment = null;
            if (visible && skeleton != null) skeleton.data.attachments.TryGetValue(slot.data.attachmentName ?? "", out attachment);
            slot.attachment = attachment;
        }
    }
}
