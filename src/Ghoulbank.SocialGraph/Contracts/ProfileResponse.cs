/*
 * Gives a signed-in account's name and its id as text.
 */
using System.Text.Json.Serialization;

namespace Ghoulbank.SocialGraph.Contracts;

public sealed record ProfileResponse(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("id")] string Id);
