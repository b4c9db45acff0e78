/*
 * Sends console requests for the tests and hands back the reply together with any session cookie.
 * SignInAsync builds a client that holds a live session, while the constructor gives one without.
 * All calls end in SendWithCookieAsync, which turns the client's current properties into headers,
 * so a test changes a property between calls to change what is sent next.
 */
using System.Text;
using System.Text.Json.Nodes;
using Ghoulbank.Server.Console;
using Ghoulbank.Server.Tests.Infrastructure;

namespace Ghoulbank.Server.Tests.Operations;

/// <summary>
/// The console's calls as a browser sends them, with the cookie and headers set by hand, so a test can also
/// leave any of them out or forge them.
/// </summary>
public sealed class ConsoleClient(BackendServer server)
{
    /// <summary>
    /// Only the value, without the cookie's name; empty sends no Cookie header.
    /// </summary>
    public string Cookie { get; set; } = "";
    public string Csrf { get; set; } = "";

    /// <summary>The browser's Origin header; null sends none.</summary>
    public string? Origin { get; set; }

    public string OwnOrigin => server.Address.GetLeftPart(UriPartial.Authority);

    public static async Task<ConsoleClient> SignInAsync(BackendServer server, string name = "Tester")
    {
        var client = new ConsoleClient(server);
        var (reply, cookie) = await client.SendWithCookieAsync(HttpMethod.Post, "sign-in",
            new JsonObject { ["Key"] = OperatorServerPool.Key, ["Name"] = name });
        reply.EnsureOk();
        // Failing here keeps a missing cookie from showing up later as a puzzling 401.
        client.Cookie = cookie ?? throw new InvalidOperationException("No session cookie.");
        client.Csrf = JsonNode.Parse(reply.Body)!["Csrf"]!.GetValue<string>();
        return client;
    }

    public async Task<Reply> SendAsync(HttpMethod method, string path, JsonNode? body = null, IDictionary<string, string>? headers = null) =>
        (await SendWithCookieAsync(method, path, body, headers)).Reply;

    public async Task<(Reply Reply, string? Cookie)> SendWithCookieAsync(HttpMethod method, string path, JsonNode? body = null,
        IDictionary<string, string>? headers = null)
    {
        using var request = new HttpRequestMessage(method, "console/api/" + path);
        if (body is not null)
        {
            request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        }
        if (Cookie.Length > 0)
        {
            request.Headers.Add("Cookie", $"{OperatorSessions.CookieName}={Cookie}");
        }
        if (Csrf.Length > 0)
        {
            request.Headers.Add("X-Console-Csrf", Csrf);
        }
        if (Origin is not null)
        {
            request.Headers.Add("Origin", Origin);
        }
        // Applied last and after a Remove, so a header given by the caller replaces the one set
        // from a property instead of adding a second value.
        foreach (var (name, value) in headers ?? new Dictionary<string, string>())
        {
            request.Headers.Remove(name);
            request.Headers.TryAddWithoutValidation(name, value);
        }
        using var response = await server.Http.SendAsync(request);
        var setCookie = response.Headers.TryGetValues("Set-Cookie", out var values) ? values.First() : null;
        // Splits at the first equals sign only, so padding in the value survives: "name=ab==;
        // path=/console" gives "ab==". A cookie of another name, or none, gives null.
        var cookie = setCookie?.Split(';')[0].Split('=', 2) is [var name2, var value2] && name2 == OperatorSessions.CookieName ? value2 : null;
        return (new Reply(response.StatusCode, await response.Content.ReadAsStringAsync()), cookie);
    }
}
