/*
 * Tests accounts over HTTP: device and social logins, session tickets, display names, avatars and
 * the profile. Most tests get a server from the fixture pool by store name, log a player in, call
 * a route and check either the parsed answer or the status with its error code. Where the answer
 * alone proves too little, a test opens the database or reads the profile back. The pool also
 * supplies the social service that issues the tokens. Input rules run on SQLite alone, while the
 * account and ticket flows run once for each entry of Stores.All.
 */
using System.Net;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Storage;
using Ghoulbank.Server.Tests.Infrastructure;
using Microsoft.Extensions.DependencyInjection;

namespace Ghoulbank.Server.Tests;

public sealed class AccountsTests(ServerPool pool) : IClassFixture<ServerPool>
{
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Device_login_creates_once_then_returns_the_same_account(string store)
    {
        // A new GUID makes sure no earlier test has used this id, so the first call has to create
        // the account. The same body is then sent twice, and only the stored account can explain a
        // different NewlyCreated.
        var server = await pool.Get(store);
        var customId = Guid.NewGuid().ToString();
        var body = Api.Json(new LoginWithDeviceIdRequest(customId, true));

        var first = (await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.LoginWithDeviceId, body)).EnsureOk().As(J.LoginAnswer);
        var second = (await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.LoginWithDeviceId, body)).EnsureOk().As(J.LoginAnswer);

        Assert.True(first.NewlyCreated);
        Assert.False(second.NewlyCreated);
        Assert.Equal(first.AccountId, second.AccountId);
        // The second login hands out a ticket of its own instead of repeating the first.
        Assert.NotEqual(first.SessionTicket, second.SessionTicket);
        // 32 bytes are 256 bits, and at 6 bits a character, as in unpadded Base64, they need 256 /
        // 6 = 42.7, so 43 characters. Only the length is checked here, not the randomness.
        Assert.True(first.SessionTicket.Length >= 43, "a ticket carries at least 32 random bytes");

        // With the flag false, an id nobody has used must answer 404 instead of quietly making an
        // account.
        var missing = await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.LoginWithDeviceId,
            Api.Json(new LoginWithDeviceIdRequest(Guid.NewGuid().ToString(), false)));
        missing.AssertError(HttpStatusCode.NotFound, BackendErrorCode.AccountNotFound);
    }

    /// <summary>
    /// Each row pairs an id with whether the server takes it. The lengths sit around the limits:
    /// the token of 33 characters passes and the one of 31 fails, 100 passes and 101 fails. The
    /// rows with braces, spaces, accents or a final newline are 36 to 39 characters long, so it is
    /// their characters that get them refused. The newline row matters because $ in a .NET pattern
    /// also matches just before a final newline.
    /// </summary>
    public static TheoryData<string, bool> DeviceIds => new()
    {
        { "3f2504e0-4f89-41d3-9a0c-0305e82c3301", true },
        { "3F2504E0-4F89-41D3-9A0C-0305E82C3301", true },
        { "Zx9_-abcdefghijklmnopqrstuvwxyz01", true },
        { new string('a', 100), true },
        { "1", false },
        { "Zx9_-abcdefghijklmnopqrstuvwxyz", false },
        { new string('a', 101), false },
        { "{3f2504e0-4f89-41d3-9a0c-0305e82c3301}", false },
        { "3f2504e0-4f89-41d3-9a0c-0305e82c3301\n", false },
        { "3f2504e0 4f89 41d3 9a0c 0305e82c3301", false },
        { "ünïcödé-ünïcödé-ünïcödé-ünïcödé-ünïcödé", false },
        { "", false },
    };

    /// <summary>A device id is a guest's lasting credential: the game's GUIDs and long random tokens only.</summary>
    [Theory, MemberData(nameof(DeviceIds))]
    public async Task Device_ids_are_the_games_guids_or_long_random_tokens(string customId, bool accepted)
    {
        var server = await pool.Get(Stores.Sqlite);
        var reply = await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.LoginWithDeviceId,
            Api.Json(new LoginWithDeviceIdRequest(customId, true)));
        if (accepted)
        {
            reply.EnsureOk();
            // Once made, the account is reached again by the same id.
            var again = await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.LoginWithDeviceId,
                Api.Json(new LoginWithDeviceIdRequest(customId, false)));
            // The second login may not create, so its success proves the first one stored the
            // account, and the equal ids prove it is the same one.
            Assert.Equal(reply.As(J.LoginAnswer).AccountId, again.EnsureOk().As(J.LoginAnswer).AccountId);
        }
        else
        {
            reply.AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest);
        }
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Tickets_are_stored_only_as_hashes(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        var db = server.Services.GetRequiredService<Database>();
        await using var connection = await db.OpenAsync();
        // Reads the rows behind the API's back, because no answer shows what is kept of a ticket.
        var stored = (await connection.QueryAsync<string>(
            "SELECT ticket_hash FROM sessions WHERE account_id = @id", new { id = player.AccountId })).ToList();

        // This check has to come first: the two below also pass on an empty list, so without it a
        // session that was never stored would look like a hashed one.
        Assert.NotEmpty(stored);
        Assert.DoesNotContain(player.Ticket, stored);
        // 64 characters is the length of a 32-byte digest written in hex, two characters a byte.
        Assert.All(stored, h => Assert.Equal(64, h.Length));
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Calls_without_a_valid_ticket_answer_401(string store)
    {
        var server = await pool.Get(store);
        // A missing ticket and an unknown one must give the same status and code.
        var none = await Api.SendAsync(server.Http, HttpMethod.Get, BackendRoutes.PlayerData);
        none.AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);

        var forged = await Api.SendAsync(server.Http, HttpMethod.Get, BackendRoutes.PlayerData, ticket: "not-a-ticket");
        forged.AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);

        var player = await server.LoginAsync();
        (await player.Get(BackendRoutes.PlayerData)).EnsureOk();
        // One second past 24 hours, so the ticket issued just above has run out. The clock is not
        // put back, so a test that gets this server later starts from the later time and needs a
        // login of its own.
        server.Clock.Advance(TimeSpan.FromHours(24) + TimeSpan.FromSeconds(1));
        // Expired, or already swept away as unknown: either way a 401 the client treats as signed out.
        var expired = await player.Get(BackendRoutes.PlayerData);
        Assert.Equal(HttpStatusCode.Unauthorized, expired.Status);
        // The code travels as a plain number, hence the cast back to the enum. Naming both codes
        // keeps the test independent of whether the sweep ran before this call.
        Assert.Contains((BackendErrorCode)expired.Error.Code, new[] { BackendErrorCode.SessionExpired, BackendErrorCode.NotAuthenticated });

        // A fresh login works again for the same device.
        var again = await server.LoginAsync();
        (await again.Get(BackendRoutes.PlayerData)).EnsureOk();
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Expired_tickets_are_swept_and_live_ones_kept(string store)
    {
        // Starts a server of its own, so moving the clock and sweeping sessions cannot disturb
        // tests that use a pooled one. It still talks to the pool's social service.
        await using var server = await BackendServer.StartAsync(store, pool.Social.BaseUrl);
        var old = await server.LoginAsync();
        // The two steps put the tickets on either side of the 24-hour limit: at the sweep the old
        // one is 23 + 2 = 25 hours old and the fresh one 2 hours.
        server.Clock.Advance(TimeSpan.FromHours(23));
        var fresh = await server.LoginAsync();
        server.Clock.Advance(TimeSpan.FromHours(2));

        // The background sweep may already have run on the advanced clock; a direct sweep makes sure.
        await server.Services.GetRequiredService<Accounts.SessionStore>().SweepExpiredAsync(default);

        var db = server.Services.GetRequiredService<Database>();
        await using (var connection = await db.OpenAsync())
        {
            // Counting rows tells a deleted session from one that is merely refused. The count
            // goes by account, so it can reach 0 only because the two logins belong to different
            // accounts. With the row gone the server no longer knows the ticket, which is why the
            // call below expects NotAuthenticated and not SessionExpired.
            Assert.Equal(0, await connection.ExecuteScalarAsync<long>(
                "SELECT COUNT(*) FROM sessions WHERE account_id = @id", new { id = old.AccountId }));
        }
        (await old.Get(BackendRoutes.PlayerData)).AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);
        (await fresh.Get(BackendRoutes.PlayerData)).EnsureOk();
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Social_login_is_accepted_only_after_the_network_verifies_the_token(string store)
    {
        var server = await pool.Get(store);
        // The upper bound is exclusive, so this gives seven digits from 1000000 to 8999999, which
        // makes a clash with another test's identity unlikely.
        var socialId = Random.Shared.Next(1_000_000, 9_000_000).ToString();
        var token = pool.Social.IssueToken(socialId, "Lady Lich");

        var first = (await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.LoginWithSocialToken,
            Api.Json(new LoginWithSocialTokenRequest(token, true)))).EnsureOk().As(J.LoginAnswer);
        // The same token is used again: the account hangs on the social identity behind it, so
        // this login finds the account the first one made.
        var second = (await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.LoginWithSocialToken,
            Api.Json(new LoginWithSocialTokenRequest(token, true)))).EnsureOk().As(J.LoginAnswer);
        Assert.True(first.NewlyCreated);
        Assert.False(second.NewlyCreated);
        Assert.Equal(first.AccountId, second.AccountId);

        var rejected = await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.LoginWithSocialToken,
            Api.Json(new LoginWithSocialTokenRequest("forged-token", true)));
        rejected.AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InvalidSocialToken);
        // Pins the number itself, so renumbering the enum fails here even though a check against
        // the enum's name would still pass.
        Assert.Equal(1013, rejected.Error.Code);
        // The counter belongs to the pool's social service, so a call with a wrong secret from an
        // earlier test on the same pool would show up here too.
        Assert.Equal(0, pool.Social.WrongSecretCalls);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Force_link_moves_the_social_identity_to_the_caller(string store)
    {
        var server = await pool.Get(store);
        var socialId = Random.Shared.Next(1_000_000, 9_000_000).ToString();
        var token = pool.Social.IssueToken(socialId, "Lady Lich");
        var socialAccount = (await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.LoginWithSocialToken,
            Api.Json(new LoginWithSocialTokenRequest(token, true)))).EnsureOk().As(J.LoginAnswer);
        // The social identity already has an account of its own, and this login makes a second one
        // to take it over. The forged token is tried first and must be refused although its flag
        // is true as well, so forcing a link does not skip the verification.
        var device = await server.LoginAsync();

        (await device.Post(BackendRoutes.LinkSocialAccount, new LinkSocialAccountRequest("forged", true)))
            .AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InvalidSocialToken);
        (await device.Post(BackendRoutes.LinkSocialAccount, new LinkSocialAccountRequest(token, true))).EnsureOk();

        // Logging in with the social token now shows where the identity went. Had the link only
        // been removed from the old account, this login would have created a new one and
        // NewlyCreated would be true.
        var relogin = (await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.LoginWithSocialToken,
            Api.Json(new LoginWithSocialTokenRequest(token, true)))).EnsureOk().As(J.LoginAnswer);
        Assert.Equal(device.AccountId, relogin.AccountId);
        Assert.NotEqual(socialAccount.AccountId, relogin.AccountId);
        Assert.False(relogin.NewlyCreated);
    }

    /// <summary>
    /// Length is not counted in UTF-16 units. Each emoji takes two of them, so three emoji are 6
    /// units but 3 characters and pass, while "a" with one emoji is 3 units but only 2 characters
    /// and fails. Blank names and a leading space are refused, not trimmed.
    /// </summary>
    public static TheoryData<string, bool> DisplayNames => new()
    {
        { "Guest_12345", true },
        { "Abe", true },
        { "Zoë Grave", true },
        { new string('x', 25), true },
        { "Ab", false },
        { new string('x', 26), false },
        { "bad\nname", false },
        { "tab\tname", false },
        { "   ", false },
        { "\U0001F600\U0001F480\U0001F47B", true },
        { "a\U0001F600", false },
        { " Abe", false },
    };

    [Theory, MemberData(nameof(DisplayNames))]
    public async Task Display_names_are_3_to_25_printable_characters(string name, bool accepted)
    {
        var server = await pool.Get(Stores.Sqlite);
        var player = await server.LoginAsync();
        var reply = await player.Post(BackendRoutes.DisplayName, new SetDisplayNameRequest(name));
        // The profile is read after refusals too, to show that a refused name leaves the new
        // account's empty one in place.
        var profile = (await player.Get(BackendRoutes.Profile)).EnsureOk().As(J.PlayerProfileAnswer);
        if (accepted)
        {
            reply.EnsureOk();
            Assert.Equal(name, profile.DisplayName);
        }
        else
        {
            reply.AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InvalidDisplayName);
            Assert.Equal("", profile.DisplayName);
        }
    }

    /// <summary>
    /// The parts in braces are filled in by the test, since the service's address and the player's
    /// id are known only when it runs. Most refused rows differ from a good address in one respect:
    /// the host, the id, the path or the query.
    /// </summary>
    public static TheoryData<string, bool> Avatars => new()
    {
        { "Avatar1", true },
        { "Avatar12", true },
        { "{social}{me}/picture?type=large", true },
        // The game builds the address with its own name for the network's host; only the id counts.
        { "http://localhost:9/social/{me}/picture?type=large", true },
        { "https://social.example/{me}/picture", true },
        { "https://pictures.example/{me}/picture", false },
        { "Avatar", false },
        { "avatar1", false },
        { "Avatar1; DROP TABLE accounts", false },
        { "{social}{other}/picture?type=large", false },
        { "{social}{me}/friends", false },
        { "{social}{me}/picture?type=huge", false },
        { "http://user@evil.example/social/{me}/picture", false },
        { "{social}", false },
        { "{social}../admin", false },
        { "javascript:alert(1)", false },
    };

    [Theory, MemberData(nameof(Avatars))]
    public async Task Avatars_are_built_in_names_or_the_players_own_social_picture(string avatar, bool accepted)
    {
        var server = await pool.Get(Stores.Sqlite);
        var player = await server.LoginAsync();
        var me = Random.Shared.Next(1_000_000, 9_000_000).ToString();
        (await player.Post(BackendRoutes.LinkSocialAccount, new LinkSocialAccountRequest(pool.Social.IssueToken(me, "Ava Tar"), true)))
            .EnsureOk();
        // The base address ends in a slash, so the id can follow {social} directly.
        var value = avatar.Replace("{social}", pool.Social.BaseUrl.ToString()).Replace("{me}", me).Replace("{other}", "1234567");
        var reply = await player.Post(BackendRoutes.AvatarUrl, new SetAvatarUrlRequest(value));
        var profile = (await player.Get(BackendRoutes.Profile)).EnsureOk().As(J.PlayerProfileAnswer);
        if (accepted)
        {
            reply.EnsureOk();
            var expected = value.StartsWith("Avatar") ? value : $"{pool.Social.BaseUrl}{me}/picture?type=large";
            Assert.Equal(expected, profile.AvatarUrl);
        }
        else
        {
            reply.AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InvalidAvatarUrl);
            Assert.Equal("", profile.AvatarUrl);
        }
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Profile_and_player_event_main_paths(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        await player.SetName("Ghoul Gary");
        await player.SetAvatar("Avatar2");
        var profile = (await player.Get(BackendRoutes.Profile)).EnsureOk().As(J.PlayerProfileAnswer);
        // Comparing whole answers by value checks the id, the name and the avatar at once.
        Assert.Equal(new PlayerProfileAnswer(player.AccountId, "Ghoul Gary", "Avatar2"), profile);

        (await player.Post(BackendRoutes.PlayerEvents, new WritePlayerEventRequest("SocialAccountCreated"))).EnsureOk();
        (await player.Post(BackendRoutes.PlayerEvents, new WritePlayerEventRequest("bad name!")))
            .AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest);
    }
}
