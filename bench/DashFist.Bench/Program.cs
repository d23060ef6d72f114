using DashFist.Bench;

// Headless benchmarks: frames per second, managed bytes allocated per frame, start-up time.
// Usage: dotnet run -c Release --project bench/DashFist.Bench [-- scenario ...]
var scenarios = BenchScenarios.All;
var chosen = args.Length == 0 ? scenarios.Keys.ToList() : args.ToList();
foreach (var name in chosen)
{
    // Replays record and re-simulate whole runs: their figures are of their own kind.
    if (name == "replay")
    {
        ReplayBench.Run();
        continue;
    }
    if (!scenarios.TryGetValue(name, out var scenario))
    {
        Console.Error.WriteLine($"Unknown scenario '{name}'. Known: {string.Join(", ", scenarios.Keys)}, replay");
        return 2;
    }
    BenchRunner.Run(name, scenario);
}
return 0;
