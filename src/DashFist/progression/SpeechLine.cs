namespace DashFist.Progression;

/// <summary>One line of an exam's speech: its localization key, who says it, and how long it stays once typed (unscaled seconds).</summary>
public sealed class SpeechLine
{
    public readonly string text;
    public readonly bool byPlayer;
    public readonly float duration;

    public SpeechLine(string text, bool byPlayer, float duration)
    {
        this.text = text;
        this.byPlayer = byPlayer;
        this.duration = duration;
    }
}
