/*
 * Tests how long a ticket stays valid when servers cache their look-ups. The HTTP tests first make
 * a request with each ticket so that it is cached, then delete the session rows directly, and drop
 * the cached entries through SessionStore where the test calls for it. Time moves only through
 * each server's own clock. The last test drives TicketCache alone, for its capacity and for a
 * look-up that races with a revocation.
 */
using System.Net;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Storage;
using Ghoulbank.Server.Tests.Infrastructure;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;

namespace Ghoulbank.Server.Tests;

/// <summary>
/// Each instance trusts a ticket it has resolved for a few seconds without reading the store. A revocation on the
/// same instance takes effect at once; on another instance within the cache's lifetime; expiry always holds.
/// </summary>
public sealed class TicketCacheTests(ServerPool pool) : IClassFixture<ServerPool>
{
    /// <summary>
    /// The first test configures no cache lifetime, so this value has to cover the server's
    /// default.
    /// </summary>
    private const int CacheSeconds = 5;

    /// <summary>
    /// Removes only the row, which is found by the ticket's hash, and leaves every cache untouched;
    /// forgetting the ticket is a separate step for the caller.
    /// </summary>
    private static async Task RevokeInStoreAsync(BackendServer server, string ticket)
    {
        var db = server.Services.GetRequiredService<Database>();
        await db.WriteAsync((connection, tx) => connection.ExecuteAsync(
            "DELETE FROM sessions WHERE ticket_hash = @hash", new { hash = SecureIds.HashTicket(ticket) }, tx));
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_revocation_reaches_its_own_instance_at_once_and_the_others_within_the_cache_lifetime(string store)
    {
        await using var here = await BackendServer.StartAsync(store, pool.Social.BaseUrl);
        // A second instance over the same store, as behind a load balancer.
        var shared = here.Services.GetRequiredService<IConfiguration>();
        // Pointing both settings at the first server's store makes the two instances share their
        // sessions whichever store is in use.
        await using var there = await BackendServer.StartAsync(store, pool.Social.BaseUrl, new Dictionary<string, string?>
        {
            ["ConnectionStrings:Postgres"] = shared["ConnectionStrings:Postgres"],
            ["Storage:SqlitePath"] = shared["Storage:SqlitePath"],
        });
        var player = await here.LoginAsync();
        // The same ticket, presented to the second instance.
        var elsewhere = new Player(there, player.AccountId, player.Ticket);
        (await player.Get(BackendRoutes.PlayerData)).EnsureOk();
        (await elsewhere.Get(BackendRoutes.PlayerData)).EnsureOk();

        await RevokeInStoreAsync(here, player.Ticket);
        // Forgetting follows the deletion; in the reverse order a request in between could read
        // the row and cache it again.
        here.Services.GetRequiredService<SessionStore>().ForgetTicket(player.Ticket);

        (await player.Get(BackendRoutes.PlayerData)).AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);
        // The other instance still trusts what it resolved, for at most the cache's lifetime.
        (await elsewhere.Get(BackendRoutes.PlayerData)).EnsureOk();
        // Only the second instance's clock moves, which is enough to age its entry out.
        there.Clock.Advance(TimeSpan.FromSeconds(CacheSeconds));
        (await elsewhere.Get(BackendRoutes.PlayerData)).AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_cached_ticket_still_expires_on_time(string store)
    {
        // The cache outlasts the ticket, 3,600 seconds against 60, so only the ticket's own expiry
        // can cause the refusal.
        await using var server = await BackendServer.StartAsync(store, pool.Social.BaseUrl, new Dictionary<string, string?>
        {
            ["Session:TicketLifetimeMinutes"] = "1",
            ["Session:TicketCacheSeconds"] = "3600",
        });
        var player = await server.LoginAsync();
        server.Clock.Advance(TimeSpan.FromSeconds(59));
        (await player.Get(BackendRoutes.PlayerData)).EnsureOk();
        // This makes exactly 60 seconds: a ticket is already invalid at the moment its lifetime
        // ends.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        var expired = await player.Get(BackendRoutes.PlayerData);
        Assert.Equal(HttpStatusCode.Unauthorized, expired.Status);
    }

    [Fact]
    public async Task Forgetting_an_account_forgets_all_its_tickets_and_no_other()
    {
        var server = await pool.Get(Stores.Sqlite);
        var one = await server.LoginAsync();
        var two = await server.LoginAsync();
        var device = "device-" + Guid.NewGuid();
        // Two logins from one device give two tickets for the same account.
        var first = await server.LoginAsync(device);
        var second = await server.LoginAsync(device);
        // Puts all four tickets in the cache; without this the refusals could come from the store
        // alone.
        foreach (var p in new[] { one, two, first, second })
        {
            (await p.Get(BackendRoutes.PlayerData)).EnsureOk();
        }
        var db = server.Services.GetRequiredService<Database>();
        await db.WriteAsync((connection, tx) => connection.ExecuteAsync(
            "DELETE FROM sessions WHERE account_id = @id", new { id = first.AccountId }, tx));
        server.Services.GetRequiredService<SessionStore>().ForgetAccount(first.AccountId);

        (await first.Get(BackendRoutes.PlayerData)).AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);
        (await second.Get(BackendRoutes.PlayerData)).AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);
        (await one.Get(BackendRoutes.PlayerData)).EnsureOk();
        (await two.Get(BackendRoutes.PlayerData)).EnsureOk();
    }

    [Fact]
    public void The_cache_stays_within_its_capacity_and_keeps_the_recent_entries()
    {
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(BackendServer.Start);
        // The clock never moves in this test, so entries can leave only because of the capacity.
        var cache = new TicketCache(clock, TimeSpan.FromSeconds(5), capacity: 100);
        var expires = clock.GetUtcNow().AddHours(1).ToUnixTimeMilliseconds();
        for (var i = 0; i < 1_000; i++)
        {
            cache.Remember($"hash-{i}", $"account-{i}", expires, cache.Revocations);
        }
        var kept = Enumerable.Range(0, 1_000).Count(i => cache.Find($"hash-{i}") is not null);
        // The lower bound allows the cache to drop up to half its entries when it makes room.
        Assert.InRange(kept, 50, 100);
        Assert.NotNull(cache.Find("hash-999"));
        Assert.Null(cache.Find("hash-0"));

        // A look-up that a revocation overtook is not remembered: it may have read the row just removed.
        var before = cache.Revocations;
        // Forget moves the revocation count past the value in before, so the Remember that follows
        // carries an outdated count and is ignored.
        cache.Forget("hash-late");
        cache.Remember("hash-late", "account-late", expires, before);
        Assert.Null(cache.Find("hash-late"));
    }
}
