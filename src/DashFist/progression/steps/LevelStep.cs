using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>
/// One step of a belt exam's script. The story component starts it once when it becomes current
/// and asks it every frame whether it is finished. Steps time themselves on the unscaled clock, so
/// a slowed or frozen game clock does not hold up the script.
/// </summary>
public class LevelStep
{
    /// <summary>Unscaled seconds when the step started.</summary>
    public double startTime;
    protected readonly GameTime clock;

    protected LevelStep(GameTime clock) => this.clock = clock;

    public virtual void Start() => startTime = clock.unscaledTime;

    /// <summary>Called once per frame while current; true when finished.</summary>
    public virtual bool Update() => true;
}
