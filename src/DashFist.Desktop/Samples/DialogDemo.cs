using DashFist.Combat;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Desktop.Samples;

/// <summary>
/// The --dialog-demo developer aid: once the home screen is up it starts a quiet run (no
/// enemies) and plays the speech bubble and the tip box in the current language, over and
/// over, so both can be looked at and tried with the mouse and the keys. A speech the player
/// does not advance moves on by itself a little after it is typed.
/// </summary>
public sealed class DialogDemo : Component
{
    public const string TextsPath = "Samples/DialogDemo";
    /// <summary>Real seconds a typed speech waits for the player before the demo advances it.</summary>
    public const double WaitForPlayer = 2.5;
    /// <summary>Real seconds between one speech closing and the next opening.</summary>
    public const double Pause = 0.6;

    private readonly Dictionary<string, string> texts = new();
    private string prefix = "en.";
    private bool started;
    private int speech;
    private double typedAt = -1, nextSpeechAt = -1;

    protected override void Start()
    {
        string data = scene.resources.LoadText(TextsPath) ?? "";
        foreach (var line in data.Split('\n'))
        {
            int at = line.IndexOf(" = ", StringComparison.Ordinal);
            if (line.StartsWith("//", StringComparison.Ordinal) || at < 0) continue;
            texts[line[..at]] = line[(at + 3)..].TrimEnd('\r');
        }
        if (Localization.currentLanguage == "ChineseSimplified") prefix = "zh.";
        DialogManager.instance.TextTyped += () => typedAt = clock.unscaledTime;
        DialogManager.instance.Closed += () => nextSpeechAt = clock.unscaledTime + Pause;
    }

    private string Text(string name) => texts.TryGetValue(prefix + name, out var t) ? t : name;

    protected override void Update()
    {
        var sm = SceneManager.instance;
        if (!started)
        {
            // On a first launch the run starts by itself; otherwise at the home screen.
            if (sm.currentState != SceneManager.State.trainArrived && !sm.gameStarted) return;
            started = true;
            if (!sm.gameStarted) sm.StartGame();
            NpcManager.instance.paused = true;
            TipManager.instance.Open(Text("title"), false, 0f);
            Say();
            return;
        }
        var dialog = DialogManager.instance;
        if (dialog.isOpen && dialog.isTyped && typedAt >= 0 && clock.unscaledTime > typedAt + WaitForPlayer)
        {
            typedAt = -1;
            dialog.Advance();
        }
        if (!dialog.isOpen && nextSpeechAt >= 0 && clock.unscaledTime > nextSpeechAt)
        {
            nextSpeechAt = -1;
            speech = (speech + 1) % 3;
            // The title stays up through the speeches; the long tip shows with the last one.
            TipManager.instance.Close(true);
            TipManager.instance.Open(Text(speech == 2 ? "tip" : "title"), false, 0f);
            Say();
        }
    }

    private void Say()
    {
        typedAt = -1;
        DialogManager.instance.Say(Text("speech" + (speech + 1)), SceneManager.instance.playerObject, false, 0f);
    }
}
