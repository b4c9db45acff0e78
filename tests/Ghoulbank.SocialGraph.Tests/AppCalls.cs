/*
 * Sends token checks to the hosted service with the app secret header; VerifyAsync builds on
 * PostVerifyAsync and insists on a success status.
 */
using System.Net.Http.Json;
using System.Text.Json;

namespace Ghoulbank.SocialGraph.Tests;

internal static class AppCalls
{
    public static async Task<HttpResponseMessage> PostVerifyAsync(SocialServiceHost host, object body, string? secret)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "app/verify") { Content = JsonContent.Create(body) };
        // Null leaves the header out altogether, while another value, right or wrong, is sent as
        // given.
        if (secret is not null)
        {
            request.Headers.Add("X-App-Secret", secret);
        }

        return await host.Http.SendAsync(request);
    }

    public static async Task<JsonElement> VerifyAsync(SocialServiceHost host, string token)
    {
        using var response = await PostVerifyAsync(host, new { token }, SocialServiceHost.Secret);
        response.EnsureSuccessStatusCode();
        return await SocialServiceHost.ReadJsonAsync(response);
    }
}
