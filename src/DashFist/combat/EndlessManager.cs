using DashFist.Platform;

namespace DashFist.Combat;

/// <summary>The endless run's score. This first version keeps the fields the display reads.</summary>
public sealed class EndlessManager : Component
{
    public static EndlessManager instance;
    public int point;
    public int heightpoint;
    public int pointWithoutCoins;
    public int coinsWon;
    public int coinAmount;

    protected internal override void Awake() => instance = this;

    public void OnStarted()
    {
        point = 0;
        pointWithoutCoins = 0;
    }

    public int CoinsWon() => coinsWon;

    public void OnGameOver() { }
}
