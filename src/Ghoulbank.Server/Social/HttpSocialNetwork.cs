/*
 * Asks the social network who owns a token and who a user's friends are. Both calls build their
 * request with NewRequest, which adds the base address and the secret, and send it through
 * SendAsync, which turns failures into a 503 ApiException. Callers can thus tell a rejected token,
 * returned as null, from a network that gave no usable answer, which throws.
 */
using System.Net;
using System.Net.Http.Json;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Errors;

namespace Ghoulbank.Server.Social;

/// <summary>Calls the social network's app endpoints with the app secret. The secret never reaches a log.</summary>
public sealed class HttpSocialNetwork(HttpClient http, SocialEndpoint endpoint, ILogger<HttpSocialNetwork> logger)
    : ISocialTokenVerifier, ISocialFriends
{
    public const string SecretHeader = "X-App-Secret";

    public async Task<SocialIdentity?> VerifyAsync(string accessToken, CancellationToken ct)
    {
        using var request = NewRequest(HttpMethod.Post, "app/verify");
        request.Content = JsonContent.Create(new SocialContract.VerifyRequest(accessToken),
            SocialJsonContext.Default.VerifyRequest);
        var answer = await SendAsync(request, SocialJsonContext.Default.VerifyAnswer, ct);
        // An answer marked valid but without a user id counts as a rejection too, as does a JSON
        // null.
        if (answer is not { Valid: true } || string.IsNullOrEmpty(answer.UserId))
        {
            return null;
        }
        if (string.IsNullOrEmpty(answer.Issuer) || answer.CreatedAt is null)
        {
            // Without its key an identity could be mistaken for another network's account with the same id.
            logger.LogError("The social network's verification answer does not name the network or the account's age");
            throw Unavailable("the social network did not say who it is");
        }
        return new SocialIdentity(answer.UserId, answer.Name ?? "", answer.Issuer, answer.CreatedAt.Value);
    }

    public async Task<SocialFriendIds> GetFriendIdsAsync(string socialUserId, CancellationToken ct)
    {
        // Escaping keeps the id within one path segment: "a/b" is sent as "a%2Fb".
        using var request = NewRequest(HttpMethod.Get, $"app/users/{Uri.EscapeDataString(socialUserId)}/friends");
        var answer = await SendAsync(request, SocialJsonContext.Default.FriendsAnswer, ct);
        // Null and empty ids are dropped, a missing list becomes an empty array and a missing
        // issuer an empty string, so callers get no nulls.
        return new SocialFriendIds(answer?.Issuer ?? "",
            answer?.Data?.Select(f => f.Id).OfType<string>().Where(id => id.Length > 0).ToArray() ?? []);
    }

    private HttpRequestMessage NewRequest(HttpMethod method, string path)
    {
        // The path is relative, so the base must end in a slash: a base path of /social/ gives
        // /social/app/verify, while /social would lose its last segment.
        var baseUrl = endpoint.BaseUrl ?? throw Unavailable("the social network address is not configured");
        var request = new HttpRequestMessage(method, new Uri(baseUrl, path));
        request.Headers.TryAddWithoutValidation(SecretHeader, endpoint.AppSecret);
        return request;
    }

    private async Task<T?> SendAsync<T>(HttpRequestMessage request, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type,
        CancellationToken ct)
    {
        try
        {
            using var response = await http.SendAsync(request, ct);
            if (response.StatusCode == HttpStatusCode.Forbidden)
            {
                logger.LogError("The social network refused the app secret");
                throw Unavailable("the social network refused this server");
            }
            if (!response.IsSuccessStatusCode)
            {
                logger.LogWarning("The social network answered {Status} to {Path}", (int)response.StatusCode,
                    request.RequestUri?.AbsolutePath);
                throw Unavailable($"the social network answered {(int)response.StatusCode}");
            }
            return await response.Content.ReadFromJsonAsync(type, ct);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException
                                      && !ct.IsCancellationRequested)
        {
            // A timeout of the HTTP client also surfaces as TaskCanceledException and is reported
            // as a 503; when the caller's own token is cancelled, the filter lets the exception
            // through instead.
            logger.LogWarning("The social network could not be reached: {Reason}", e.Message);
            throw Unavailable("the social network could not be reached");
        }
    }

    private static ApiException Unavailable(string why) =>
        new(StatusCodes.Status503ServiceUnavailable, BackendErrorCode.SocialNetworkUnavailable, $"Social login is unavailable: {why}.");
}
