/*
 * Shapes the JSON that HttpSocialNetwork exchanges, with explicit property names tying each C#
 * member to its wire field, so members can be renamed without changing the messages.
 */
using System.Text.Json.Serialization;

namespace Ghoulbank.Server.Social;

/// <summary>The social network's server-to-server messages, in its own field names.</summary>
public static class SocialContract
{
    public sealed record VerifyRequest([property: JsonPropertyName("token")] string Token);

    /// <summary>
    /// A field missing from the JSON arrives as null. CreatedAt is nullable so that absence differs
    /// from 0, and VerifyAsync refuses a valid answer that lacks it.
    /// </summary>
    public sealed record VerifyAnswer(
        [property: JsonPropertyName("valid")] bool Valid,
        [property: JsonPropertyName("user_id")] string? UserId,
        [property: JsonPropertyName("name")] string? Name,
        [property: JsonPropertyName("issuer")] string? Issuer = null,
        [property: JsonPropertyName("created_at")] long? CreatedAt = null);

    public sealed record FriendsAnswer(
        [property: JsonPropertyName("data")] List<Friend>? Data,
        [property: JsonPropertyName("issuer")] string? Issuer = null);

    public sealed record Friend(
        [property: JsonPropertyName("id")] string? Id,
        [property: JsonPropertyName("name")] string? Name);
}
