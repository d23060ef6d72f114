namespace DashFist.Platform;

/// <summary>Something that keeps its bodies' poses from before each physics step, to draw between that and the step's result.</summary>
public interface IPhysicsStepListener
{
    /// <summary>Called just before each fixed physics step.</summary>
    void BeforeStep();
}
