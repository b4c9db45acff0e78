using System.Globalization;

namespace Ghoulbank.LoadGen;

/// <summary>
/// The servers a run drives: instances this generator starts (over one SQLite file, or several over one fresh
/// PostgreSQL database), or addresses given on the command line.
/// </summary>
public sealed class Fleet : IDisposable
{
    private readonly List<ServerProcess> _servers;
    private readonly PostgresDatabase? _postgres;

    private Fleet(List<ServerProcess> servers, PostgresDatabase? postgres, IReadOnlyList<Uri> addresses)
    {
        _servers = servers;
        _postgres = postgres;
        Addresses = addresses;
    }

    public IReadOnlyList<Uri> Addresses { get; }
    public bool Started => _servers.Count > 0;
    public string Store => _postgres is not null ? $"PostgreSQL (database {_postgres.Name})" : Started ? "SQLite" : "external";

    public static async Task<Fleet> StartAsync(LoadOptions options, string dataDir)
    {
        if (options.Urls.Count > 0)
        {
            return new Fleet([], null, options.Urls);
        }
        if (options.PostgresAdmin is null && options.Servers > 1)
        {
            throw new ArgumentException("several instances need --postgres: SQLite serves one process");
        }
        var postgres = options.PostgresAdmin is { } admin ? PostgresDatabase.Create(admin, options.PoolPerInstance) : null;
        var servers = new List<ServerProcess>();
        try
        {
            // All at once, as behind a load balancer: migrations and seeding must hold up to that.
            servers.AddRange(await Task.WhenAll(Enumerable.Range(0, options.Servers)
                .Select(_ => ServerProcess.StartAsync(options.ServerDll, dataDir, postgres?.ConnectionString,
                    options.Mode == "tickets" ? TicketFlood.ServerSettings : null))));
        }
        catch
        {
            servers.ForEach(s => s.Dispose());
            postgres?.Dispose();
            throw;
        }
        return new Fleet(servers, postgres, servers.Select(s => s.Address).ToArray());
    }

    /// <summary>Bulk-inserts ranked players into the store; false when the servers are not this run's own.</summary>
    public bool TryInsertRanked(int count, out TimeSpan took)
    {
        took = TimeSpan.Zero;
        if (!Started || count <= 0)
        {
            return false;
        }
        took = _postgres is not null ? _postgres.InsertRanked(count) : RankedPlayers.Insert(_servers[0].DatabasePath, count);
        return true;
    }

    /// <summary>Rows of the tables that grow with play, and for SQLite the file's size per account.</summary>
    public IEnumerable<string> StoreSize()
    {
        if (!Started)
        {
            return [];
        }
        return _postgres is not null ? _postgres.Counts() : StoreCounts.Sqlite(_servers[0].DatabasePath);
    }

    /// <summary>The first server this run started, if any.</summary>
    public ServerProcess? First => _servers.FirstOrDefault();

    /// <summary>Peak RSS (VmHWM) of every server started, in MiB, by process id.</summary>
    public IEnumerable<string> PeakRss() => _servers.Select(s =>
        string.Create(CultureInfo.InvariantCulture, $"server pid {s.Pid} ({s.Address.Authority}): {s.PeakRssMiB():0} MiB"));

    public void Dispose()
    {
        _servers.ForEach(s => s.Dispose());
        _postgres?.Dispose();
    }
}
