#nullable enable

namespace DashFist.Platform;

/// <summary>A drawing slot: which bone it hangs on and which attachment it shows in the setup pose.</summary>
public sealed class SlotData
{
    public int index;
    public string name = "";
    public int boneIndex;
    public string? attachmentName;
    /// <summary>Colour multiplied with the skeleton's colour; white keeps the silhouette colour.</summary>
    public Color color = Color.white;
    /// <summary>Slot that is drawn with its own colour, not the silhouette colour (belts, eyes).</summary>
    public bool ownColor;
}
