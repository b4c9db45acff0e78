/*
 * Describes one friend, with the account id as text.
 */
using System.Text.Json.Serialization;

namespace Ghoulbank.SocialGraph.Contracts;

public sealed record FriendEntry(
    [property: JsonPropertyName("id")] string Id,
    [property: JsonPropertyName("name")] string Name);
