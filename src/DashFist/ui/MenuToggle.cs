using System.Numerics;
using DashFist.Items;
using DashFist.Platform;

namespace DashFist.UI;

/// <summary>
/// An ON/OFF settings switch bound to a stored boolean. Other components hold a reference and
/// read <see cref="isOn"/>; only the switch writes it and its key. A switch with a
/// <see cref="parentToggle"/> always shows the parent's state.
/// </summary>
public sealed class MenuToggle : Component
{
    /// <summary>Knob travel from the middle of the track, reference units.</summary>
    public const float KnobOffset = 20f;
    /// <summary>Knob speed, reference units per second of real time.</summary>
    public const float KnobSpeed = 350f;

    public bool isOn = true;
    /// <summary>Shows "ON" or "OFF".</summary>
    public UiText stateText;
    /// <summary>The switch knob, moved along its local x.</summary>
    public UiImage ball;
    /// <summary>The settings key the state is stored under (a preference-array bool). Without one the switch is neither read nor stored and keeps the state it is given.</summary>
    public string key;
    /// <summary>A switch this one mirrors, or none.</summary>
    public MenuToggle parentToggle;
    /// <summary>The state used while nothing is stored under <see cref="key"/>.</summary>
    public bool startingState = true;

    /// <summary>
    /// The state as it stands at this moment. A mirroring switch copies its parent only in its own
    /// update, which can come later in the frame than its reader's; this reads the parent itself.
    /// </summary>
    public bool isOnNow => parentToggle != null ? parentToggle.isOnNow : isOn;

    protected internal override void Start()
    {
        if (!string.IsNullOrEmpty(key)) isOn = PrefArrays.GetBool(key, startingState);
    }

    /// <summary>Bound to the switch's button: flips the state, passes it to the parent and stores it under this switch's own key.</summary>
    public void OnToggle()
    {
        isOn = !isOn;
        if (parentToggle != null) parentToggle.isOn = isOn;
        if (!string.IsNullOrEmpty(key)) PrefArrays.SetBool(key, isOn);
    }

    protected internal override void Update()
    {
        if (parentToggle != null) isOn = parentToggle.isOn;
        if (ball != null)
        {
            var knob = ball.node;
            float target = isOn ? KnobOffset : -KnobOffset;
            var p = knob.localPosition;
            if (p.X != target || p.Y != 0f || p.Z != 0f)
            {
                var goal = new Vector3(target, 0f, 0f);
                var delta = goal - p;
                float step = KnobSpeed * clock.unscaledDeltaTime;
                float length = delta.Length();
                knob.localPosition = length <= step ? goal : p + delta / length * step;
            }
        }
        if (stateText != null)
        {
            string label = isOn ? "ON" : "OFF";
            if (stateText.text != label) stateText.text = label;
        }
    }
}
