using DashFist.Items;
using DashFist.Platform;

namespace DashFist.UI;

/// <summary>An ON/OFF settings switch bound to a stored boolean. This first version loads its state only.</summary>
public sealed class MenuToggle : Component
{
    public bool isOn = true;
    /// <summary>The settings key the state is stored under (a preference-array bool). Without one the switch is not stored.</summary>
    public string key;
    /// <summary>The state used while nothing is stored under <see cref="key"/>.</summary>
    public bool startingState = true;

    /// <summary>A switch with a key takes its stored state (or <see cref="startingState"/>); one without keeps what it was given.</summary>
    protected internal override void Start()
    {
        if (!string.IsNullOrEmpty(key)) isOn = PrefArrays.GetBool(key, startingState);
    }
}
