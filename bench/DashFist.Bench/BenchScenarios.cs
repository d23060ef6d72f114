namespace DashFist.Bench;

/// <summary>The scenarios by name, in the order they run by default.</summary>
public static class BenchScenarios
{
    public static readonly Dictionary<string, IBenchScenario> All = new()
    {
        ["strikes"] = new StrikeScenario(),
        ["busiest"] = new BusiestScenario(),
        ["soak"] = new SoakScenario(),
        ["world"] = new WorldScenario(),
        ["souls"] = new SoulScenario(),
        ["smooth"] = new SmoothScenario(),
        ["itemmenu"] = new ItemMenuScenario(),
    };
}
