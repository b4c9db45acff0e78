/*
 * Answers a successful sign-in with the token, the account and the lifetime in seconds.
 */
using System.Text.Json.Serialization;

namespace Ghoulbank.SocialGraph.Contracts;

public sealed record SignInResponse(
    [property: JsonPropertyName("access_token")] string AccessToken,
    [property: JsonPropertyName("user_id")] string UserId,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("expires_in")] long ExpiresIn)
{
    /// <summary>
    /// Omits the access token, which the generated record text would print.
    /// </summary>
    public override string ToString() => $"SignInResponse {{ UserId = {UserId}, Name = {Name}, ExpiresIn = {ExpiresIn} }}";
}
