/*
 * Keeps the token in memory, where a test can preset it, inspect it or pass it to a second client.
 */
using Ghoulbank.Game.Platform.Social;

namespace Ghoulbank.SocialGraph.Tests.Client;

internal sealed class MemoryTokenStore : ISocialTokenStore
{
    public string? Token { get; set; }

    public string? LoadToken() => Token;

    public void SaveToken(string? token) => Token = token;
}
