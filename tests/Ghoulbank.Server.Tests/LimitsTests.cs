/*
 * Drives the rate limits per client address and per account with small, known allowances. Most
 * tests start a server of their own, since the limits are start-up settings and a spent allowance
 * would spill into other tests; they share only the pool's social network. Via plays the proxy by
 * setting the forwarded address on each request, and the assertions pair a caller who runs out
 * with one who must still be served.
 */
using System.Net;
using System.Text;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Tests.Infrastructure;

namespace Ghoulbank.Server.Tests;

/// <summary>Request limits behind a proxy: the player's address counts, as the trusted proxy reports it, and never the proxy's.</summary>
public sealed class LimitsTests(ServerPool pool) : IClassFixture<ServerPool>
{
    /// <summary>
    /// Both addresses come from ranges reserved for documentation, so they belong to no real host.
    /// </summary>
    private const string Flooder = "203.0.113.7";
    private const string Honest = "198.51.100.2";

    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    /// <summary>
    /// Starts from a trusted loopback proxy, then adds the given limits. The test of an untrusted
    /// peer builds its settings without this helper, because it needs the proxy entry absent.
    /// </summary>
    private static Dictionary<string, string?> Limits(params (string Key, string Value)[] values)
    {
        var settings = new Dictionary<string, string?> { ["ForwardedHeaders:KnownProxies"] = "127.0.0.1" };
        foreach (var (key, value) in values)
        {
            settings[key] = value;
        }
        return settings;
    }

    /// <summary>A request as the proxy passes it on: the client's address in X-Forwarded-For.</summary>
    private static async Task<Reply> Via(BackendServer server, string client, HttpMethod method, string path, string? json = null,
        string? ticket = null)
    {
        using var request = new HttpRequestMessage(method, path);
        request.Headers.TryAddWithoutValidation("X-Forwarded-For", client);
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }
        if (ticket is not null)
        {
            request.Headers.TryAddWithoutValidation(SessionHeaders.Ticket, ticket);
        }
        using var response = await server.Http.SendAsync(request);
        return new Reply(response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Without a device a new id is made up, which asks for a new account; repeating a device signs
    /// in to the account it already has.
    /// </summary>
    private static Task<Reply> DeviceLogin(BackendServer server, string client, string? device = null) =>
        Via(server, client, HttpMethod.Post, BackendRoutes.LoginWithDeviceId,
            Api.Json(new LoginWithDeviceIdRequest(device ?? Guid.NewGuid().ToString(), true)));

    [Fact]
    public async Task Behind_a_trusted_proxy_a_flooder_is_limited_and_an_honest_player_at_the_same_proxy_is_served()
    {
        await using var server = await BackendServer.StartAsync(Stores.Sqlite, pool.Social.BaseUrl, Limits(
            ("RateLimit:PerAddressPermitsPerSecond", "1"), ("RateLimit:PerAddressBurst", "20")));
        var flood = new List<HttpStatusCode>();
        // Forty requests against a burst of 20 refilled at 1 per second: the allowance runs out
        // unless the loop takes some 20 seconds.
        for (var i = 0; i < 40; i++)
        {
            flood.Add((await Via(server, Flooder, HttpMethod.Get, BackendRoutes.Ping)).Status);
        }
        Assert.Contains(HttpStatusCode.TooManyRequests, flood);
        (await Via(server, Flooder, HttpMethod.Get, BackendRoutes.Ping)).AssertError(HttpStatusCode.TooManyRequests, BackendErrorCode.RateLimited);

        // Ten requests fit within a full burst of 20, so each must pass if this address has its
        // own allowance. Counted by the proxy's address, they would meet the flooder's empty one.
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await Via(server, Honest, HttpMethod.Get, BackendRoutes.Ping)).Status);
        }
    }

    [Fact]
    public async Task Forwarded_addresses_from_an_untrusted_peer_are_ignored()
    {
        await using var server = await BackendServer.StartAsync(Stores.Sqlite, pool.Social.BaseUrl, new Dictionary<string, string?>
        {
            ["RateLimit:PerAddressPermitsPerSecond"] = "1",
            ["RateLimit:PerAddressBurst"] = "20",
        });
        // A new made-up address on every request does not buy a fresh allowance.
        var statuses = new List<HttpStatusCode>();
        // Forty different forwarded addresses, one per request. If the header were believed, each
        // would start with a full burst and none would be refused.
        for (var i = 0; i < 40; i++)
        {
            statuses.Add((await Via(server, $"192.0.2.{i + 1}", HttpMethod.Get, BackendRoutes.Ping)).Status);
        }
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
    }

    [Fact]
    public async Task New_accounts_and_sign_ins_are_limited_per_address()
    {
        // Both limits are spent in one sequence. Three new accounts use up the account limit, and
        // the fourth and the social newcomer are refused. The existing account's login is the
        // sixth attempt and passes; the seventh is refused, which shows that refused attempts
        // count as sign-ins too.
        await using var server = await BackendServer.StartAsync(Stores.Sqlite, pool.Social.BaseUrl, Limits(
            ("RateLimit:AccountsPerAddressPerHour", "3"), ("RateLimit:SignInsPerAddressPerMinute", "6")));
        var device = Guid.NewGuid().ToString();
        (await DeviceLogin(server, Flooder, device)).EnsureOk();
        (await DeviceLogin(server, Flooder)).EnsureOk();
        (await DeviceLogin(server, Flooder)).EnsureOk();
        (await DeviceLogin(server, Flooder)).AssertError(HttpStatusCode.TooManyRequests, BackendErrorCode.RateLimited);
        // A random id that this fresh server has not seen, so the login would have to create an
        // account and meets the same limit as device logins.
        var socialNewcomer = pool.Social.IssueToken(Random.Shared.Next(1_000_000, 9_000_000).ToString(), "Late Comer");
        (await Via(server, Flooder, HttpMethod.Post, BackendRoutes.LoginWithSocialToken,
            Api.Json(new LoginWithSocialTokenRequest(socialNewcomer, true)))).AssertError(HttpStatusCode.TooManyRequests, BackendErrorCode.RateLimited);

        // An existing account still signs in from there, until the sign-ins of the minute run out.
        var existing = (await DeviceLogin(server, Flooder, device)).EnsureOk().As(J.LoginAnswer);
        Assert.False(existing.NewlyCreated);
        (await DeviceLogin(server, Flooder, device)).AssertError(HttpStatusCode.TooManyRequests, BackendErrorCode.RateLimited);

        // The other address can still create an account after the first has spent both of its
        // limits.
        Assert.True((await DeviceLogin(server, Honest)).EnsureOk().As(J.LoginAnswer).NewlyCreated);
    }

    [Fact]
    public async Task Play_is_limited_per_account_once_the_ticket_resolves()
    {
        // Signing in comes before the limit under test: the allowance of 5 belongs to the account
        // that a ticket leads to.
        await using var server = await BackendServer.StartAsync(Stores.Sqlite, pool.Social.BaseUrl, Limits(
            ("RateLimit:PerAccountPermitsPerSecond", "1"), ("RateLimit:PerAccountBurst", "5")));
        var busy = await server.LoginAsync();
        var calm = await server.LoginAsync();
        var statuses = new List<HttpStatusCode>();
        // Ten quick reads against a burst of 5, so the first is served and later ones are refused.
        for (var i = 0; i < 10; i++)
        {
            statuses.Add((await busy.Get(BackendRoutes.PlayerData)).Status);
        }
        Assert.Equal(HttpStatusCode.OK, statuses[0]);
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
        (await busy.Get(BackendRoutes.Inventory)).AssertError(HttpStatusCode.TooManyRequests, BackendErrorCode.RateLimited);

        // Another account at the same address has its own allowance; a fresh ticket of the busy one does not.
        (await calm.Get(BackendRoutes.PlayerData)).EnsureOk();
        // A third account spends its allowance on one ticket and then signs in again. The second
        // ticket is refused on its first read, so the count follows the account and not the
        // ticket.
        var device = Guid.NewGuid().ToString();
        var first = await server.LoginAsync(device);
        for (var i = 0; i < 10; i++)
        {
            // The replies are ignored, since these reads serve only to use up the allowance.
            await first.Get(BackendRoutes.PlayerData);
        }
        var second = await server.LoginAsync(device);
        (await second.Get(BackendRoutes.PlayerData)).AssertError(HttpStatusCode.TooManyRequests, BackendErrorCode.RateLimited);
    }

    [Fact]
    public async Task A_flood_of_made_up_tickets_is_refused_and_an_honest_player_is_served()
    {
        // Uses the shared server with the fixture's settings, not the tightened limits of the
        // other tests.
        var server = await pool.Get(Stores.Sqlite);
        var honest = await server.LoginAsync();
        // Each of the 300 refusals must be a 401. A 429 here would mean that unknown tickets draw
        // on an allowance that the honest player at the same address may need.
        for (var i = 0; i < 300; i++)
        {
            // Random bytes plus the counter make each ticket different, so no two requests repeat
            // one.
            var ticket = Convert.ToBase64String(Guid.NewGuid().ToByteArray()) + i;
            (await Api.SendAsync(server.Http, HttpMethod.Get, BackendRoutes.PlayerData, ticket: ticket))
                .AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);
        }
        (await honest.Get(BackendRoutes.PlayerData)).EnsureOk();
    }
}
