using System.Text.RegularExpressions;

namespace Ghoulbank.Server.Accounts;

/// <summary>A built-in avatar is one of the game's pictures "Avatar1" to "Avatar12", named exactly.</summary>
public static partial class AvatarUrlRule
{
    public const int MaxLength = 512;

    public static bool IsBuiltIn(string? avatar) => avatar is not null && BuiltIn().IsMatch(avatar);

    // \z, not $: "$" also matches before a final newline.
    [GeneratedRegex(@"\AAvatar([1-9]|1[0-2])\z", RegexOptions.CultureInvariant)]
    private static partial Regex BuiltIn();
}
