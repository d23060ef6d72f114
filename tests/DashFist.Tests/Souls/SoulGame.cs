using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Tests.Support;

namespace DashFist.Tests.Souls;

/// <summary>The real game with a local clock the test moves, and helpers to reach the game-over screen.</summary>
public sealed class SoulGame : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 14, 9, 0, 0, DateTimeKind.Local);

    public readonly TestGame game;
    /// <summary>The device's local date-time the game reads.</summary>
    public DateTime now = Start;

    public SoulGame(MemorySettingsStore store = null, SystemLanguage language = SystemLanguage.English)
    {
        game = new TestGame(store, language: language, localNow: () => now);
    }

    public MonetizationManager souls => MonetizationManager.instance;
    public SceneManager sm => SceneManager.instance;

    /// <summary>Ends a quiet endless run and waits until the game-over screen has slid in.</summary>
    public void EndRun()
    {
        sm.GameOver(true);
        game.StepUntil(() => sm.currentState == SceneManager.State.gameOver && souls.adObject.activeSelf, 120);
        game.StepSeconds(1.0);
    }

    public void Dispose() => game.Dispose();
}
