using Microsoft.Extensions.Configuration;
using Npgsql;

namespace DashFist.Server.Tests;

/// <summary>
/// The two stores under test. PostgreSQL needs DASHFIST_TEST_POSTGRES (a connection string;
/// .ci/postgres.sh starts a server and sets it); each test gets its own schema in that database.
/// </summary>
public static class StoreKind
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    public const string PostgresVariable = "DASHFIST_TEST_POSTGRES";

    public static TheoryData<string> Both => new() { Sqlite, Postgres };

    /// <summary>Store settings for a fresh, empty store of the kind, as command-line arguments.</summary>
    public static string[] FreshStoreArgs(string kind)
    {
        if (kind == Sqlite)
        {
            string dir = Path.Combine(Path.GetTempPath(), "dashfist-server-tests");
            Directory.CreateDirectory(dir);
            return ["--Store", Path.Combine(dir, Guid.NewGuid().ToString("N") + ".db")];
        }
        string conn = Environment.GetEnvironmentVariable(PostgresVariable);
        Skip.If(string.IsNullOrEmpty(conn), $"{PostgresVariable} is not set (no PostgreSQL to test against; .ci/postgres.sh starts one)");
        string schema = "t" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(conn))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"CREATE SCHEMA {schema}";
            cmd.ExecuteNonQuery();
        }
        return ["--Postgres", new NpgsqlConnectionStringBuilder(conn) { SearchPath = schema }.ConnectionString];
    }

    /// <summary>Removes what <see cref="FreshStoreArgs"/> made: the SQLite file with its journals, or the schema.</summary>
    public static void Drop(string[] storeArgs)
    {
        if (storeArgs[0] == "--Store")
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            foreach (string suffix in new[] { "", "-wal", "-shm" }) File.Delete(storeArgs[1] + suffix);
            return;
        }
        var b = new NpgsqlConnectionStringBuilder(storeArgs[1]);
        string schema = b.SearchPath;
        b.SearchPath = null;
        NpgsqlConnection.ClearAllPools();
        using var c = new NpgsqlConnection(b.ConnectionString);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"DROP SCHEMA {schema} CASCADE";
        cmd.ExecuteNonQuery();
    }

    public static SqlLeaderboardStore CreateStore(string[] storeArgs)
    {
        var config = new ConfigurationBuilder().AddCommandLine(storeArgs).Build();
        return (SqlLeaderboardStore)ServiceHost.ReadSettings(config).CreateStore();
    }
}
