/*
 * Serves the verify and friends endpoints from in-memory tables that a test fills through
 * IssueToken and SetFriends. Both endpoints check the secret first and count the calls that fail.
 * A verify answer repeats the issuer stored with the token, while a friends answer gives the
 * current Issuer, so changing that property affects new tokens and friends answers but no token
 * already issued.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Ghoulbank.Server.Tests.Infrastructure;

/// <summary>
/// A scripted social network on loopback, speaking the app contract (verify, friends) and checking the app
/// secret, so the server's real HTTP client is what the tests exercise.
/// </summary>
public sealed class FakeSocialNetwork : IAsyncDisposable
{
    public const string Secret = "test-app-secret";

    private readonly ConcurrentDictionary<string, (string Id, string Name, string Issuer, long CreatedAt)> _tokens = new();
    private readonly ConcurrentDictionary<string, string[]> _friends = new();
    private readonly WebApplication _app;

    private FakeSocialNetwork(WebApplication app) => _app = app;

    public Uri BaseUrl { get; private set; } = null!;

    /// <summary>
    /// A field rather than a property because Interlocked.Increment needs a reference to it.
    /// </summary>
    public int WrongSecretCalls;

    /// <summary>The key this network names itself by; a test changes it to play a fresh or different network.</summary>
    public string Issuer { get; set; } = "fake-" + Guid.NewGuid().ToString("N")[..8];

    public static async Task<FakeSocialNetwork> StartAsync()
    {
        var builder = WebApplication.CreateBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var fake = new FakeSocialNetwork(app);
        app.MapPost("/social/app/verify", async (HttpContext http) =>
        {
            if (!fake.SecretOk(http))
            {
                return Results.StatusCode(403);
            }
            var body = await JsonNode.ParseAsync(http.Request.Body);
            var token = body?["token"]?.GetValue<string>() ?? "";
            // An unknown or missing token still gets status 200, with valid set to false; 403 is
            // kept for a wrong secret.
            return fake._tokens.TryGetValue(token, out var who)
                ? Results.Text(new JsonObject
                {
                    ["valid"] = true, ["user_id"] = who.Id, ["name"] = who.Name, ["issuer"] = who.Issuer, ["created_at"] = who.CreatedAt,
                }.ToJsonString(), "application/json")
                : Results.Text("""{"valid":false}""", "application/json");
        });
        app.MapGet("/social/app/users/{id}/friends", (HttpContext http, string id) =>
        {
            if (!fake.SecretOk(http))
            {
                return Results.StatusCode(403);
            }
            var data = new JsonArray();
            // A user without a scripted list gets an empty one, not an error.
            foreach (var f in fake._friends.GetValueOrDefault(id) ?? [])
            {
                data.Add(new JsonObject { ["id"] = f, ["name"] = "friend " + f });
            }
            return Results.Text(new JsonObject { ["data"] = data, ["issuer"] = fake.Issuer }.ToJsonString(), "application/json");
        });
        await app.StartAsync();
        // The real port is known only after the start. The trailing slash matters: relative paths
        // resolve beneath /social/, and tests append a user id directly to this address.
        fake.BaseUrl = new Uri(new Uri(app.Urls.First()), "/social/");
        return fake;
    }

    /// <summary>Makes a token the network accepts for this social user, whose account was made at <paramref name="createdAt"/>.</summary>
    public string IssueToken(string userId, string name, DateTimeOffset? createdAt = null)
    {
        var token = "tok-" + Guid.NewGuid().ToString("N");
        // Issuer is copied at this moment. Without a creation time the identity is dated a year
        // before the server clock's start, 2 March 2025, and so counts as an old one.
        _tokens[token] = (userId, name, Issuer, (createdAt ?? BackendServer.Start.AddYears(-1)).ToUnixTimeMilliseconds());
        return token;
    }

    /// <summary>
    /// Replaces any earlier list and works one way only: the friends named do not get this user in
    /// return.
    /// </summary>
    public void SetFriends(string userId, params string[] friendIds) => _friends[userId] = friendIds;

    private bool SecretOk(HttpContext http)
    {
        var ok = http.Request.Headers["X-App-Secret"].ToString() == Secret;
        if (!ok)
        {
            // Requests may arrive at the same time, so the count is raised atomically.
            Interlocked.Increment(ref WrongSecretCalls);
        }
        return ok;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
