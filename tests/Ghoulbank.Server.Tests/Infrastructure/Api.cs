/*
 * Sends JSON requests to a test server and returns status and body as a Reply, without judging the
 * status. LoginAsync builds on SendAsync and Json to sign in by device and wrap the account and
 * ticket in a Player.
 */
using System.Text;
using System.Text.Json;
using Ghoulbank.Protocol;

namespace Ghoulbank.Server.Tests.Infrastructure;

public static class Api
{
    public static async Task<Reply> SendAsync(HttpClient http, HttpMethod method, string path, string? json = null,
        string? ticket = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }
        if (ticket is not null)
        {
            // Skips header validation, so the ticket is sent exactly as given.
            request.Headers.TryAddWithoutValidation(SessionHeaders.Ticket, ticket);
        }
        using var response = await http.SendAsync(request);
        return new Reply(response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Serializes by runtime type, since the parameter is only an object; that type must be known
    /// to ProtocolJsonContext or the call throws.
    /// </summary>
    public static string Json(object body) => JsonSerializer.Serialize(body, body.GetType(), ProtocolJsonContext.Default);

    public static async Task<Player> LoginAsync(this BackendServer server, string? customId = null)
    {
        // Without a custom id a new GUID is used, so each such call signs in as a new player.
        var reply = await SendAsync(server.Http, HttpMethod.Post, BackendRoutes.LoginWithDeviceId,
            Json(new LoginWithDeviceIdRequest(customId ?? Guid.NewGuid().ToString(), true)));
        var login = reply.EnsureOk().As(ProtocolJsonContext.Default.LoginAnswer);
        return new Player(server, login.AccountId, login.SessionTicket);
    }
}
