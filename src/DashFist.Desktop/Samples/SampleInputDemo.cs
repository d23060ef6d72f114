using DashFist.Platform;

namespace DashFist.Desktop.Samples;

/// <summary>
/// Keeps the sample list and text field moving without a player: the list glides back and forth
/// over its rows, stopping between rows so the clipped edges show, and the field types its word
/// one letter at a time (real seconds), starting over when it is full.
/// </summary>
public sealed class SampleInputDemo : Component
{
    /// <summary>Seconds between typed letters, real time.</summary>
    public const float LetterSeconds = 0.4f;

    public UiScrollList list;
    public UiTextField field;
    public string word = "";
    private double nextLetter = LetterSeconds;
    private int typed;

    protected override void Start()
    {
        field.Focus();
        field.text = "";
    }

    protected override void Update()
    {
        float t = (float)clock.unscaledTime;
        // A slow swing over the list, reference units: never at rest exactly on a row edge.
        list.scrollOffset = (list.maxOffset * 0.5f) * (1f - MathF.Cos(t * 0.6f));
        if (clock.unscaledTime < nextLetter || word.Length == 0) return;
        nextLetter += LetterSeconds;
        typed = typed >= word.Length ? 0 : typed + 1;
        field.text = word[..typed];
    }
}
