using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>Lifetime statistics. This first version counts in memory; storing and the page arrive later.</summary>
public sealed class StatManager : Component
{
    public static StatManager instance;
    public readonly List<Stat> stats = new();

    protected internal override void Awake()
    {
        instance = this;
        for (int i = 0; i < 13; i++) stats.Add(new Stat { id = i });
    }

    public void UpdateStats() { }
}
