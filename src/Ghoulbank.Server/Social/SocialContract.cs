using System.Text.Json.Serialization;

namespace Ghoulbank.Server.Social;

/// <summary>The social network's server-to-server messages, in its own field names.</summary>
public static class SocialContract
{
    public sealed record VerifyRequest([property: JsonPropertyName("token")] string Token);

    public sealed record VerifyAnswer(
        [property: JsonPropertyName("valid")] bool Valid,
        [property: JsonPropertyName("user_id")] string? UserId,
        [property: JsonPropertyName("name")] string? Name);

    public sealed record FriendsAnswer([property: JsonPropertyName("data")] List<Friend>? Data);

    public sealed record Friend(
        [property: JsonPropertyName("id")] string? Id,
        [property: JsonPropertyName("name")] string? Name);
}
