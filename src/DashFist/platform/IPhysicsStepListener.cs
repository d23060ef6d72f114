#nullable enable

namespace DashFist.Platform;

/// <summary>Something that keeps its bodies' poses from before each physics step, to draw between that and the step's result.</summary>
public interface IPhysicsStepListener
{
    /// <summary>Called just before each fixed physics step.</summary>
    void BeforeStep();

    /// <summary>
    /// Called when the physics coordinates' origin moves on by <paramref name="shift"/> (world units):
    /// every body now stands at its old coordinates minus it, and so must the poses kept from before.
    /// </summary>
    void OriginShifted(System.Numerics.Vector2 shift);
}
