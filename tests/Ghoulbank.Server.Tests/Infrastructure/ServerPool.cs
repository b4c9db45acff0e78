/*
 * Shares servers between the tests of a class, keyed by store name. InitializeAsync must have set
 * Social before the first Get, because each server is started with its address.
 */
using Microsoft.Extensions.DependencyInjection;

namespace Ghoulbank.Server.Tests.Infrastructure;

/// <summary>One fake social network and, per store, one server started on first use; shared by a test class.</summary>
public class ServerPool : IAsyncLifetime
{
    private readonly Dictionary<string, Task<BackendServer>> _servers = new();

    public FakeSocialNetwork Social { get; private set; } = null!;

    protected virtual IDictionary<string, string?>? Settings => null;

    protected virtual Action<IServiceCollection>? Services => null;

    public Task<BackendServer> Get(string store)
    {
        // The lock covers the lookup and the storing of the task, while the start is awaited
        // outside by the callers. Two tests asking for one store therefore await the same start.
        lock (_servers)
        {
            if (!_servers.TryGetValue(store, out var server))
            {
                server = BackendServer.StartAsync(store, Social.BaseUrl, Settings, Services);
                _servers[store] = server;
            }
            return server;
        }
    }

    public async Task InitializeAsync() => Social = await FakeSocialNetwork.StartAsync();

    public async Task DisposeAsync()
    {
        // Servers stop before the social network they were pointed at.
        foreach (var server in _servers.Values)
        {
            await (await server).DisposeAsync();
        }
        await Social.DisposeAsync();
    }
}
