using System.Globalization;
using DashFist.Bench;

// Benchmarks: frames per second, managed bytes allocated per frame, start-up time; headless,
// and in a window for "draw" and "startup" (skipped without a display).
// Usage: dotnet run -c Release --project bench/DashFist.Bench [-- scenario ...]; "draw N" measures N frames (default 600).
if (args.Length >= 4 && args[0] == DrawBench.ChildCommand)
    return DrawBench.RunChild(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture));

var scenarios = BenchScenarios.All;
var chosen = args.Length == 0 ? [.. scenarios.Keys, "draw", "startup"] : args.ToList();
for (int i = 0; i < chosen.Count; i++)
{
    string name = chosen[i];
    // Replays record and re-simulate whole runs: their figures are of their own kind.
    if (name == "replay")
    {
        ReplayBench.Run();
        continue;
    }
    if (DrawBench.IsWindowScenario(name))
    {
        int frames = 0;
        if (i + 1 < chosen.Count && int.TryParse(chosen[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out frames)) i++;
        if (DrawBench.Run(name, frames) != 0) return 1;
        continue;
    }
    if (!scenarios.TryGetValue(name, out var scenario))
    {
        Console.Error.WriteLine($"Unknown scenario '{name}'. Known: {string.Join(", ", scenarios.Keys)}, draw, draw-serial, startup, replay");
        return 2;
    }
    BenchRunner.Run(name, scenario);
}
return 0;
