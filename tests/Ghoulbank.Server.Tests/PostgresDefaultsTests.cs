/*
 * Checks that Database.WithPostgresDefaults fills in settings the connection string leaves out and
 * keeps those it gives, by parsing the result again.
 */
using Ghoulbank.Server.Storage;
using Npgsql;

namespace Ghoulbank.Server.Tests;

public sealed class PostgresDefaultsTests
{
    /// <summary>
    /// The first row shows the defaults alone. The others override some, with keys spelled with or
    /// without spaces; a setting they omit, such as prepare in the last row, still gets its
    /// default.
    /// </summary>
    [Theory]
    [InlineData("Host=db;Database=g", 64, true, Database.DefaultPoolSize)]
    [InlineData("Host=db;Database=g;Max Auto Prepare=0", 0, true, Database.DefaultPoolSize)]
    [InlineData("Host=db;Database=g;MaxAutoPrepare=5;NoResetOnClose=false;Maximum Pool Size=90", 5, false, 90)]
    [InlineData("Host=db;Database=g;no reset on close=False;maxpoolsize=7", 64, false, 7)]
    public void The_hosts_own_connection_settings_win_over_the_servers_defaults(string given, int prepare, bool noReset, int pool)
    {
        var result = new NpgsqlConnectionStringBuilder(Database.WithPostgresDefaults(given));
        Assert.Equal(prepare, result.MaxAutoPrepare);
        Assert.Equal(noReset, result.NoResetOnClose);
        Assert.Equal(pool, result.MaxPoolSize);
        Assert.Equal("db", result.Host);
        Assert.Equal("g", result.Database);
    }
}
