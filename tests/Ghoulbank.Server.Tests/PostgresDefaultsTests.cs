using Ghoulbank.Server.Storage;
using Npgsql;

namespace Ghoulbank.Server.Tests;

public sealed class PostgresDefaultsTests
{
    [Theory]
    [InlineData("Host=db;Database=g", 64, true)]
    [InlineData("Host=db;Database=g;Max Auto Prepare=0", 0, true)]
    [InlineData("Host=db;Database=g;MaxAutoPrepare=5;NoResetOnClose=false", 5, false)]
    [InlineData("Host=db;Database=g;no reset on close=False", 64, false)]
    public void The_hosts_own_connection_settings_win_over_the_servers_defaults(string given, int prepare, bool noReset)
    {
        var result = new NpgsqlConnectionStringBuilder(Database.WithPostgresDefaults(given));
        Assert.Equal(prepare, result.MaxAutoPrepare);
        Assert.Equal(noReset, result.NoResetOnClose);
        Assert.Equal("db", result.Host);
        Assert.Equal("g", result.Database);
    }
}
