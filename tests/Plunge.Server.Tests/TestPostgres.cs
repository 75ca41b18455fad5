using Npgsql;

namespace Plunge.Server.Tests;

/// <summary>
/// The PostgreSQL the tests may use: <c>PLUNGE_TEST_POSTGRES</c> names a server's connection string
/// (tests/postgres/start starts one in a temporary folder; .ci/run does). Each test gets a database of its own.
/// </summary>
public static class TestPostgres
{
    public static readonly string? Connection = Environment.GetEnvironmentVariable("PLUNGE_TEST_POSTGRES") is { Length: > 0 } c ? c : null;

    public const string NotAvailable = "PostgreSQL is not available: set PLUNGE_TEST_POSTGRES (tests/postgres/start prints it)";

    /// <summary>The stores the store and API tests run on: SQLite always, PostgreSQL when there is one.</summary>
    public static TheoryData<string> Stores()
    {
        var data = new TheoryData<string> { "sqlite" };
        if (Connection != null) data.Add("postgres");
        return data;
    }

    public static string FreshDatabase()
    {
        string name = "plunge_test_" + Guid.NewGuid().ToString("N");
        using (var admin = new NpgsqlConnection(Connection))
        {
            admin.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            create.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(Connection) { Database = name }.ToString();
    }
}

/// <summary>A test of PostgreSQL itself: skipped, saying why, when there is none.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestPostgres.Connection == null) Skip = TestPostgres.NotAvailable;
    }
}
