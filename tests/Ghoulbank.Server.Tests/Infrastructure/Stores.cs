namespace Ghoulbank.Server.Tests.Infrastructure;

/// <summary>Every server test runs on SQLite, and also on PostgreSQL when GHOULBANK_TEST_POSTGRES holds a connection string.</summary>
public static class Stores
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public static string? PostgresConnection => Environment.GetEnvironmentVariable("GHOULBANK_TEST_POSTGRES") is { Length: > 0 } c ? c : null;

    public static TheoryData<string> All
    {
        get
        {
            var data = new TheoryData<string> { Sqlite };
            if (PostgresConnection is not null)
            {
                data.Add(Postgres);
            }
            return data;
        }
    }
}
