/*
 * Wraps the friends under "data"; a null issuer is left out of the JSON.
 */
using System.Text.Json.Serialization;

namespace Ghoulbank.SocialGraph.Contracts;

public sealed record FriendsResponse(
    [property: JsonPropertyName("data")] IReadOnlyList<FriendEntry> Data,
    [property: JsonPropertyName("issuer"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Issuer = null);
