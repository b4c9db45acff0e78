using System.Text.Json.Serialization;

namespace Ghoulbank.SocialGraph.Contracts;

public sealed record SignInRequest(
    [property: JsonPropertyName("name")] string? Name,
    [property: JsonPropertyName("password")] string? Password)
{
    // Records print every member by default; the password must never reach a log.
    public override string ToString() => $"SignInRequest {{ Name = {Name} }}";
}
