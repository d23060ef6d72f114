using DashFist.Platform;

namespace DashFist.UI;

/// <summary>An ON/OFF settings switch. This first version holds its state only.</summary>
public sealed class MenuToggle : Component
{
    public bool isOn = true;
}
