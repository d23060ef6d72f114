using DashFist.UI;

namespace DashFist.Tests.Audio;

/// <summary>Flips a reader's switch the way the player does: on the settings switch it follows.</summary>
internal static class SwitchUnder
{
    public static void Set(MenuToggle held, bool on)
    {
        var root = held;
        while (root.parentToggle != null) root = root.parentToggle;
        root.isOn = on;
        held.isOn = on;
    }
}
