using Ghoulbank.Protocol;

namespace Ghoulbank.Server.Accounts;

/// <summary>The backend's side of the one name rule the game and the social network share.</summary>
public static class DisplayNameRule
{
    public const int MinLength = PlayerNameRule.MinLength;
    public const int MaxLength = PlayerNameRule.MaxLength;

    public static bool IsValid(string? name) => PlayerNameRule.IsValid(name);
}
