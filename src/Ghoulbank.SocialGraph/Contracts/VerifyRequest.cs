/*
 * Carries the token to be verified.
 */
using System.Text.Json.Serialization;

namespace Ghoulbank.SocialGraph.Contracts;

public sealed record VerifyRequest([property: JsonPropertyName("token")] string? Token)
{
    /// <summary>
    /// The generated text would print the token.
    /// </summary>
    public override string ToString() => "VerifyRequest { Token = *** }";
}
