using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Progression;

/// <summary>
/// A speech bubble over a fighter's head. An untimed line waits until it is typed out, then ends
/// on the player's next press (pointer, Confirm or a strike key) or <see cref="duration"/> unscaled
/// seconds after the typing ended. A press while typing only hurries the typing.
/// </summary>
public sealed class LevelStep_Speech : LevelStep
{
    public string text;
    public Node targetObject;
    public float duration;
    public bool textEnded;
    public bool timed;

    public LevelStep_Speech(GameTime clock, string text, Node targetObject, float duration, bool timed) : base(clock)
    {
        this.text = text;
        this.targetObject = targetObject;
        this.duration = duration;
        this.timed = timed;
    }

    public override void Start()
    {
        base.Start();
        textEnded = false;
        var dialog = DialogManager.instance;
        if (dialog == null) return;
        // A bubble left open by an earlier line would refuse the new text.
        if (dialog.isOpen) dialog.Close();
        dialog.Open(text, timed, duration);
        if (dialog.relativeText != null)
        {
            dialog.relativeText.target = targetObject;
            dialog.relativeText.Restart();
        }
    }

    public override bool Update()
    {
        if (timed) return true;
        var dialog = DialogManager.instance;
        if (dialog == null) return true;
        if (!textEnded)
        {
            // The bubble closed by itself or by the player's press the frame it was typed.
            if (!dialog.isOpen) return true;
            if (!dialog.isTyped) return false;
            textEnded = true;
            startTime = clock.unscaledTime;
            return false;
        }
        if (dialog.isOpen && !dialog.pressedThisFrame && !(startTime + duration < clock.unscaledTime)) return false;
        dialog.Close();
        return true;
    }
}
