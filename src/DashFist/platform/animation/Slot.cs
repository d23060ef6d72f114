#nullable enable

namespace DashFist.Platform;

/// <summary>A drawing slot of a live skeleton: the attachment it shows now and its colour.</summary>
public sealed class Slot
{
    public readonly SlotData data;
    public readonly Bone bone;
    public Attachment? attachment;
    public Color color;

    public Slot(SlotData data, Bone bone, Attachment? attachment)
    {
        this.data = data;
        this.bone = bone;
        this.attachment = attachment;
        color = data.color;
    }
}
