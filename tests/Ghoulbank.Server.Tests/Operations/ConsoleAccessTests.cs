/*
 * Checks from outside, over HTTP, which callers the operator console lets in. Most tests take a
 * server from the pool, act through a ConsoleClient whose cookie, token and Origin can each be set
 * or left out, and then compare status, error code and visible effect. Tests that need their own
 * session length, key limit or key hash start a server of their own and dispose it. A refused
 * change is also checked from the player's side, because a status alone does not prove that
 * nothing happened.
 */
using System.Net;
using System.Text.Json.Nodes;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Tests.Infrastructure;

namespace Ghoulbank.Server.Tests.Operations;

/// <summary>Who may reach the console, over real HTTP: no session, a forged one, another site, a wrong key.</summary>
public sealed class ConsoleAccessTests(OperatorServerPool pool) : IClassFixture<OperatorServerPool>
{
    /// <summary>
    /// Method and path below console/api/. Sign-in is left out because it has to work without a
    /// session; an operation added to the console needs a row here to be covered.
    /// </summary>
    public static TheoryData<string, string> Operations => new()
    {
        { "GET", "me" }, { "GET", "players?q=a" }, { "GET", "players/ABC" }, { "POST", "players/ABC/currency" },
        { "POST", "players/ABC/revoke-sessions" }, { "POST", "players/ABC/ban" }, { "POST", "players/ABC/unban" },
        { "GET", "game-data" }, { "POST", "game-data" }, { "GET", "economy" }, { "GET", "audit" }, { "POST", "sign-out" },
    };

    /// <summary>
    /// Every row expects 401, also where the body is an empty object or the account id is made up.
    /// The session therefore has to be judged before the input, or a stranger would get a 400 or
    /// 404 that tells them something.
    /// </summary>
    [Theory, MemberData(nameof(Operations))]
    public async Task Every_operation_refuses_a_caller_without_a_live_operator_session(string method, string path)
    {
        var server = await pool.Get(Stores.Sqlite);
        // A POST carries an empty JSON object so that it is a well-formed request; a GET is sent
        // without content.
        var body = method == "POST" ? new JsonObject() : null;
        // A new client has an empty cookie and token, and sends neither header.
        var nobody = new ConsoleClient(server);
        (await nobody.SendAsync(new HttpMethod(method), path, body)).AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);

        // A made-up cookie, and a player's session ticket passed off as one.
        var player = await server.LoginAsync();
        foreach (var forged in new[] { "bm90LWEtcmVhbC1zZXNzaW9u", player.Ticket })
        {
            // The token header is filled in too, yet the answer must be 401 and not 403: without a
            // live session the token does not come into play.
            var faker = new ConsoleClient(server) { Cookie = forged, Csrf = "anything" };
            (await faker.SendAsync(new HttpMethod(method), path, body)).AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);
        }
    }

    [Fact]
    public async Task An_operator_session_ends_when_its_time_is_up_or_it_signs_out()
    {
        // The test runs its own server because it fixes the session at 30 minutes and moves the
        // clock.
        await using var server = await BackendServer.StartAsync(Stores.Sqlite, pool.Social.BaseUrl, new Dictionary<string, string?>
        {
            ["Operator:KeyHash"] = OperatorServerPool.KeyHash,
            ["Operator:SessionMinutes"] = "30",
        });
        var first = await ConsoleClient.SignInAsync(server);
        server.Clock.Advance(TimeSpan.FromMinutes(29));
        (await first.SendAsync(HttpMethod.Get, "me")).EnsureOk();
        // 29 + 1 minutes reaches the limit of 30 exactly, and the session must already be over. It
        // also shows that the call at minute 29 did not extend it: a sliding session would have
        // lasted until minute 59.
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        (await first.SendAsync(HttpMethod.Get, "me")).AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);

        // The clock stands still from here on, so only the sign-out can end this second session.
        var second = await ConsoleClient.SignInAsync(server);
        (await second.SendAsync(HttpMethod.Post, "sign-out", new JsonObject())).EnsureOk();
        (await second.SendAsync(HttpMethod.Get, "me")).AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);
    }

    /// <summary>
    /// Each row spoils one thing and leaves the rest as a signed-in operator would send it, so a
    /// refusal can be traced to that one thing. A null token keeps the real one from sign-in, while
    /// an empty one drops the header.
    /// </summary>
    public static TheoryData<string, string?, string?, string?> ForgedChanges => new()
    {
        // case, anti-forgery token, Origin, Sec-Fetch-Site
        { "no token", "", null, null },
        { "a wrong token", "wrong", null, null },
        { "another site's origin", null, "https://evil.example", null },
        { "a cross-site fetch", null, null, "cross-site" },
        { "a same-site sibling", null, null, "same-site" },
    };

    [Theory, MemberData(nameof(ForgedChanges))]
    public async Task A_change_that_does_not_come_from_the_consoles_page_is_refused_and_changes_nothing(string @case, string? csrf,
        string? origin, string? fetchSite)
    {
        var server = await pool.Get(Stores.Sqlite);
        var player = await server.LoginAsync();
        var console = await ConsoleClient.SignInAsync(server);
        // The empty string must overwrite the real token, so the test is for null and not for null
        // or empty.
        if (csrf is not null)
        {
            console.Csrf = csrf;
        }
        console.Origin = origin;
        var headers = fetchSite is null ? null : new Dictionary<string, string> { ["Sec-Fetch-Site"] = fetchSite };

        // The ban has a proper reason and a real account, so it would go through if the forged
        // part were overlooked.
        var reply = await console.SendAsync(HttpMethod.Post, $"players/{player.AccountId}/ban", new JsonObject { ["Reason"] = "forged" }, headers);
        // After the status, the player's earlier ticket is used once more. A ban signs the account
        // out, so a ticket that still works shows that the ban did not happen.
        Assert.True(reply.Status == HttpStatusCode.Forbidden, $"{@case}: {(int)reply.Status} {reply.Body}");
        (await player.Get(BackendRoutes.Profile)).EnsureOk();
        await server.LoginAsync();
    }

    /// <summary>
    /// The counterpart to the forged changes: Origin and Sec-Fetch-Site are both present but name
    /// the console itself. Without it, a server that refused every request carrying these headers
    /// would pass the other tests. The player's 401 at the end proves that the change took effect.
    /// </summary>
    [Fact]
    public async Task The_page_itself_reaches_the_same_change_with_its_token_from_its_own_origin()
    {
        var server = await pool.Get(Stores.Sqlite);
        var player = await server.LoginAsync();
        var console = await ConsoleClient.SignInAsync(server);
        console.Origin = console.OwnOrigin;
        (await console.SendAsync(HttpMethod.Post, $"players/{player.AccountId}/revoke-sessions", new JsonObject(),
            new Dictionary<string, string> { ["Sec-Fetch-Site"] = "same-origin" })).EnsureOk();
        (await player.Get(BackendRoutes.Profile)).AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);
    }

    [Fact]
    public async Task Sign_in_refuses_a_wrong_key_and_another_sites_form_and_sets_a_strict_cookie()
    {
        var server = await pool.Get(Stores.Sqlite);
        var client = new ConsoleClient(server);
        // A wrong key gives 401, the right key with a bad name gives 400. The key with a space
        // behind it must fail, so it may not be trimmed before it is compared. The bad names are
        // an empty one, one of 41 characters and one with a tab.
        foreach (var (key, name, status) in new[]
        {
            ("operator-key-of-the-test", "Tester", HttpStatusCode.Unauthorized),
            ("", "Tester", HttpStatusCode.Unauthorized),
            (OperatorServerPool.Key + " ", "Tester", HttpStatusCode.Unauthorized),
            (OperatorServerPool.Key, "", HttpStatusCode.BadRequest),
            (OperatorServerPool.Key, new string('n', 41), HttpStatusCode.BadRequest),
            (OperatorServerPool.Key, "Tab\tName", HttpStatusCode.BadRequest),
        })
        {
            var (reply, cookie) = await client.SendWithCookieAsync(HttpMethod.Post, "sign-in", new JsonObject { ["Key"] = key, ["Name"] = name });
            Assert.True(reply.Status == status, $"{key}/{name}: {(int)reply.Status} {reply.Body}");
            Assert.Null(cookie);
        }

        // Key and name are right here, so only the foreign Origin can cause the 403. No cookie may
        // come back, or another site could sign a browser in.
        client.Origin = "https://evil.example";
        var (crossSite, crossCookie) = await client.SendWithCookieAsync(HttpMethod.Post, "sign-in",
            new JsonObject { ["Key"] = OperatorServerPool.Key, ["Name"] = "Tester" });
        Assert.Equal(HttpStatusCode.Forbidden, crossSite.Status);
        Assert.Null(crossCookie);

        // Sent by hand because ConsoleClient returns only the cookie's value and drops the
        // attributes checked below.
        using var request = new HttpRequestMessage(HttpMethod.Post, "console/api/sign-in")
        {
            Content = new StringContent($$"""{"Key":"{{OperatorServerPool.Key}}","Name":"Tester"}""", System.Text.Encoding.UTF8, "application/json"),
        };
        using var response = await server.Http.SendAsync(request);
        // Single fails if there is no cookie or more than one. Lower case makes the comparison
        // independent of how the server spells the attributes.
        var setCookie = Assert.Single(response.Headers.GetValues("Set-Cookie")).ToLowerInvariant();
        foreach (var attribute in new[] { "secure", "httponly", "samesite=strict", "path=/console" })
        {
            Assert.Contains(attribute, setCookie);
        }
        Assert.DoesNotContain(OperatorServerPool.Key, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Key_guesses_are_limited_per_address_so_even_the_right_key_waits()
    {
        await using var server = await BackendServer.StartAsync(Stores.Sqlite, pool.Social.BaseUrl, new Dictionary<string, string?>
        {
            ["Operator:KeyHash"] = OperatorServerPool.KeyHash,
            ["Operator:KeyAttemptsPerMinute"] = "3",
        });
        var client = new ConsoleClient(server);
        // Three wrong guesses use up the allowance of 3. The fourth attempt has the right key and
        // still gets the same status and code as a wrong one, so the answer does not reveal that
        // the key was right.
        for (var i = 0; i < 3; i++)
        {
            (await client.SendAsync(HttpMethod.Post, "sign-in", new JsonObject { ["Key"] = "guess-" + i, ["Name"] = "Guesser" }))
                .AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);
        }
        (await client.SendAsync(HttpMethod.Post, "sign-in", new JsonObject { ["Key"] = OperatorServerPool.Key, ["Name"] = "Guesser" }))
            .AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);
    }

    /// <summary>
    /// Unset, empty, not in the form of a hash, and in the form of one but still expected to count
    /// as unusable.
    /// </summary>
    public static TheoryData<string?> NoKey => new() { null, "", "plain-text-key-instead-of-a-hash", "pbkdf2-sha256$1$c2FsdA==$aGFzaA==" };

    [Theory, MemberData(nameof(NoKey))]
    public async Task Without_a_usable_key_hash_the_console_and_the_metrics_do_not_exist(string? keyHash)
    {
        await using var server = await BackendServer.StartAsync(Stores.Sqlite, pool.Social.BaseUrl,
            new Dictionary<string, string?> { ["Operator:KeyHash"] = keyHash });
        // The answer must be 404 and not 401, as if the routes were never there. Sign-in sends the
        // configured text itself as the key, so a server that compared it as plain text would be
        // caught.
        foreach (var (method, path) in new[] { ("GET", "console/"), ("GET", "console/console.js"), ("POST", "console/api/sign-in"), ("GET", "metrics") })
        {
            var reply = await Api.SendAsync(server.Http, new HttpMethod(method), path,
                method == "POST" ? $$"""{"Key":"{{keyHash}}","Name":"x"}""" : null);
            Assert.True(reply.Status == HttpStatusCode.NotFound, $"{path}: {(int)reply.Status}");
        }
    }

    [Fact]
    public async Task The_page_is_served_with_a_strict_content_policy_and_nothing_outside_its_file_list()
    {
        var server = await pool.Get(Stores.Sqlite);
        using var page = await server.Http.GetAsync("console/");
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        var policy = string.Join(";", page.Headers.GetValues("Content-Security-Policy"));
        Assert.Contains("script-src 'self'", policy);
        Assert.Contains("frame-ancestors 'none'", policy);
        // Uri folds a plain ../ away before sending, so the slashes are escaped to let the attempt
        // reach the server. The other two paths name files directly that the console must not hand
        // out.
        foreach (var path in new[] { "console/..%2Fappsettings.json", "console/appsettings.json", "console/%2E%2E%2F%2E%2E%2Fappsettings.json", "console/chart.umd.min.js.map" })
        {
            using var response = await server.Http.GetAsync(path);
            Assert.True(response.StatusCode == HttpStatusCode.NotFound, $"{path}: {(int)response.StatusCode}");
        }
    }
}
