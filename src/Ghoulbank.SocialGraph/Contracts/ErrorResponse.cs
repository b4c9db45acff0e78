/*
 * Carries an error as a code and a readable message.
 */
using System.Text.Json.Serialization;

namespace Ghoulbank.SocialGraph.Contracts;

public sealed record ErrorResponse(
    [property: JsonPropertyName("error")] string Error,
    [property: JsonPropertyName("message")] string Message);
