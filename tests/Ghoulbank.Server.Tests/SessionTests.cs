/*
 * Checks how long a ticket lives: until it is logged out, or until newer logins of the same
 * account push it out. Players log in through LoginAsync, and the tests then send requests with
 * live, ended, made-up or missing tickets and compare the statuses. Logging in again with the same
 * device string reaches the same account, which is how one account comes to hold several tickets.
 */
using System.Net;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Storage;
using Ghoulbank.Server.Tests.Infrastructure;
using Microsoft.Extensions.DependencyInjection;

namespace Ghoulbank.Server.Tests;

public sealed class SessionTests(ServerPool pool) : IClassFixture<ServerPool>
{
    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_logged_out_ticket_answers_401_and_the_accounts_other_sessions_go_on(string store)
    {
        var server = await pool.Get(store);
        // One device string for both logins gives one account with two tickets, so ending the
        // phone's must leave the laptop's working.
        var device = Guid.NewGuid().ToString();
        var phone = await server.LoginAsync(device);
        var laptop = await server.LoginAsync(device);

        (await phone.Post(BackendRoutes.Logout, EmptyAnswer.Instance)).EnsureOk();

        (await phone.Get(BackendRoutes.PlayerData)).AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);
        (await phone.Post(BackendRoutes.Logout, EmptyAnswer.Instance)).AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);
        (await laptop.Get(BackendRoutes.PlayerData)).EnsureOk();
        (await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.Logout, "{}"))
            .AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);
    }

    /// <summary>Every route of a player's game, as a caller with no ticket, a made-up one or one logged out.</summary>
    public static TheoryData<string, string> PlayerRoutes => new()
    {
        { "GET", BackendRoutes.GameState }, { "POST", BackendRoutes.Throw }, { "POST", BackendRoutes.Build },
        { "POST", BackendRoutes.Repair }, { "POST", BackendRoutes.RaidTouch }, { "POST", BackendRoutes.AlbumCollect },
        { "POST", BackendRoutes.RewardedVideo }, { "POST", BackendRoutes.TutorialCards }, { "POST", BackendRoutes.Invest },
        { "GET", BackendRoutes.Shop }, { "POST", BackendRoutes.ShopPack }, { "POST", BackendRoutes.ShopInvest },
        { "GET", BackendRoutes.RaidHistory }, { "POST", BackendRoutes.Revenge },
    };

    [Theory, MemberData(nameof(PlayerRoutes))]
    public async Task A_player_route_answers_401_without_a_live_ticket(string method, string route)
    {
        var server = await pool.Get(Stores.Sqlite);
        var gone = await server.LoginAsync();
        (await gone.Post(BackendRoutes.Logout, EmptyAnswer.Instance)).EnsureOk();
        var body = method == "POST" ? "{}" : null;
        // The null entry sends no ticket at all, and the last one was valid until its logout. All
        // three must be refused before the route looks at the body, as the bare {} would not be a
        // full request for every route.
        foreach (var ticket in new[] { null, "made-up-ticket-0123456789abcdef", gone.Ticket })
        {
            (await Api.SendAsync(server.Http, new HttpMethod(method), route, body, ticket))
                .AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);
        }
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task An_account_keeps_only_its_newest_tickets(string store)
    {
        // Needs its own server, since the ticket limit is a start-up setting and the clock is
        // moved during the test.
        await using var server = await BackendServer.StartAsync(store, pool.Social.BaseUrl,
            new Dictionary<string, string?> { ["Session:MaxTicketsPerAccount"] = "3" });
        var device = Guid.NewGuid().ToString();
        var logins = new List<Player>();
        for (var i = 0; i < 5; i++)
        {
            logins.Add(await server.LoginAsync(device));
            // A second between logins gives every ticket a different time, so which ones are the
            // newest is never a tie.
            server.Clock.Advance(TimeSpan.FromSeconds(1));
        }
        var someoneElse = await server.LoginAsync();

        var statuses = new List<HttpStatusCode>();
        foreach (var login in logins)
        {
            statuses.Add((await login.Get(BackendRoutes.PlayerData)).Status);
        }
        // Five logins against a limit of 3 leave the third to fifth working and end the first two.
        // The other account's later login must not count towards the limit.
        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK],
            statuses);
        (await someoneElse.Get(BackendRoutes.PlayerData)).EnsureOk();
        await using var connection = await server.Services.GetRequiredService<Database>().OpenAsync();
        // The table is counted as well, so tickets over the limit must be gone from storage and
        // not merely refused.
        Assert.Equal(3, await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM sessions WHERE account_id = @id", new { id = logins[0].AccountId }));
    }
}
