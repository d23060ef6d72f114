/*
 * Handles the seed command: checks the player count, opens the store the settings choose, creates
 * its schema and has it generate the players. A count that is missing or out of range ends the run
 * with exit code 2 before a store is opened.
 */
using System.Diagnostics;

namespace DashFist.Server;

/// <summary>"seed --players N [--seed S] [store settings]": fills a store with synthetic players.</summary>
public static class SeedCommand
{
    public static async Task<int> RunAsync(string[] args)
    {
        // The command line is added last, so it overrides a DASHFIST_ variable of the same name.
        var config = new ConfigurationBuilder().AddEnvironmentVariables("DASHFIST_").AddCommandLine(args).Build();
        if (!int.TryParse(config["players"], out int players) || players < 1 || players > 100_000_000)
        {
            Console.Error.WriteLine("seed needs --players N (1 to 100000000)");
            return 2;
        }
        int seed = int.TryParse(config["seed"], out int s) ? s : 1;
        var settings = ServiceHost.ReadSettings(config);
        using var store = (SqlLeaderboardStore)settings.CreateStore();
        await store.InitializeAsync();
        var clock = Stopwatch.StartNew();
        await store.SeedAsync(players, seed);
        Console.WriteLine($"seeded {players} players (seed {seed}) into {store.Description} in {clock.Elapsed.TotalSeconds:F1} s; " +
            $"device ids {SqlLeaderboardStore.SeedDeviceId(seed, 0)} .. {SqlLeaderboardStore.SeedDeviceId(seed, players - 1)}");
        return 0;
    }
}
