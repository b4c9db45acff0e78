namespace Ghoulbank.LoadGen;

/// <summary>
/// The server instances under test, one HTTP client each. Every call goes to the next instance in turn
/// (client-side round robin), so a player's login, reads and writes land on different instances, as behind a
/// load balancer without sticky sessions.
/// </summary>
public sealed class Backends : IDisposable
{
    private readonly HttpClient[] _clients;
    private long _next = -1;

    public Backends(IReadOnlyList<Uri> addresses)
    {
        Addresses = addresses;
        _clients = addresses.Select(a => new HttpClient(new SocketsHttpHandler
        {
            MaxConnectionsPerServer = int.MaxValue,
            PooledConnectionLifetime = TimeSpan.FromMinutes(10),
            UseCookies = false,
        })
        { BaseAddress = a, Timeout = TimeSpan.FromSeconds(30) }).ToArray();
    }

    public IReadOnlyList<Uri> Addresses { get; }

    public HttpClient Next() => _clients[(int)((ulong)Interlocked.Increment(ref _next) % (ulong)_clients.Length)];

    public void Dispose()
    {
        foreach (var client in _clients)
        {
            client.Dispose();
        }
    }
}
