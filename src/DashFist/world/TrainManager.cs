using DashFist.Platform;

namespace DashFist.World;

/// <summary>Keeps the carriages under the player. Switched on when the train has arrived.</summary>
public sealed class TrainManager : Component
{
    public static TrainManager instance;

    protected internal override void Awake() => instance = this;
}
