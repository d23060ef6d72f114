using DashFist.Server;
using DashFist.Server.Tests;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.Configuration;
using Npgsql;

namespace DashFist.Online.Tests;

/// <summary>
/// The real leaderboard and cross-promotion service, in process, on a fresh store: SQLite by
/// default, PostgreSQL when DASHFIST_TEST_POSTGRES names a server (.ci/postgres.sh sets it).
/// The game reaches it through <see cref="handler"/>, which stands in for the network.
/// </summary>
public sealed class OnlineService : WebApplicationFactory<Program>
{
    public const string Sqlite = StoreKind.Sqlite;
    public const string Postgres = StoreKind.Postgres;
    /// <summary>Seed of the synthetic players (their device ids follow from it).</summary>
    public const int SeedNumber = 7;

    public static TheoryData<string> Stores => new() { Sqlite, Postgres };

    private readonly string[] storeArgs;
    private readonly string[] extraArgs;

    private OnlineService(string[] storeArgs, string[] extraArgs)
    {
        this.storeArgs = storeArgs;
        this.extraArgs = extraArgs;
    }

    /// <summary>Starts the service on a fresh store of <paramref name="kind"/> holding <paramref name="players"/> synthetic players.</summary>
    public static async Task<OnlineService> StartAsync(string kind, int players = 0, params string[] extraArgs)
    {
        string[] args = StoreKind.FreshStoreArgs(kind);
        if (players > 0)
        {
            var config = new ConfigurationBuilder().AddCommandLine(args).Build();
            using var store = (SqlLeaderboardStore)ServiceHost.ReadSettings(config).CreateStore();
            await store.InitializeAsync();
            await store.SeedAsync(players, SeedNumber);
        }
        var service = new OnlineService(args, extraArgs);
        _ = service.Server; // starts it
        return service;
    }

    /// <summary>The device id of synthetic player <paramref name="i"/>.</summary>
    public static string SeededDevice(int i) => SqlLeaderboardStore.SeedDeviceId(SeedNumber, i);

    public HttpMessageHandler handler => Server.CreateHandler();

    public string baseUrl => Server.BaseAddress.ToString().TrimEnd('/');

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        // The service reads its settings from the command line; these are the same settings.
        var all = storeArgs.Concat(extraArgs).ToArray();
        for (int i = 0; i + 1 < all.Length; i += 2) builder.UseSetting(all[i].TrimStart('-'), all[i + 1]);
        // No rate limits: a test scrolls faster than a player.
        builder.UseSetting("DeviceBurst", "0");
        builder.UseSetting("AddressBurst", "0");
    }
}
