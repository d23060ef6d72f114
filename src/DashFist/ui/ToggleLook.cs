/*
 * Follows the on/off state of a MenuToggle that may sit on another node: Start paints the end
 * colours at once, and Update then moves one share between 0 and 1 that blends track and label
 * together.
 */
using DashFist.Platform;

namespace DashFist.UI;

/// <summary>Tints a switch's track and label by its state, easing on real time.</summary>
public sealed class ToggleLook : Component
{
    /// <summary>Colour change per second of real time (0..1 of the way).</summary>
    public const float Speed = 8f;

    public MenuToggle toggle;
    public UiImage track;
    public Color onColor = UiStyle.Lime;
    public Color offColor = new(1f, 1f, 1f, 0.18f);
    private float amount = -1f;

    protected internal override void Update()
    {
        if (toggle == null || track == null) return;
        float target = toggle.isOn ? 1f : 0f;
        // A negative amount means no state has been taken over yet; the first frame adopts it
        // without easing, since Start has already painted it.
        if (amount < 0f) amount = target;
        if (amount == target) return;
        float step = Speed * clock.unscaledDeltaTime;
        // The last step lands exactly on the target, so the equality test above can stop the
        // repainting: with 0.1 s frames, amount goes 0, 0.8, 1.
        amount = Math.Abs(target - amount) <= step ? target : amount + Math.Sign(target - amount) * step;
        track.color = Color.Lerp(offColor, onColor, amount);
        if (toggle.stateText != null) toggle.stateText.color = Color.Lerp(UiStyle.TextDim, UiStyle.Lime, amount);
    }

    protected internal override void Start()
    {
        if (toggle == null || track == null) return;
        amount = -1f;
        track.color = toggle.isOn ? onColor : offColor;
        if (toggle.stateText != null) toggle.stateText.color = toggle.isOn ? UiStyle.Lime : UiStyle.TextDim;
    }
}
