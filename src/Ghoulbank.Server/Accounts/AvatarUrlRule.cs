using System.Text.RegularExpressions;

namespace Ghoulbank.Server.Accounts;

/// <summary>An avatar is a built-in picture name ("Avatar" and digits) or a picture address under the social network base.</summary>
public static partial class AvatarUrlRule
{
    public const int MaxLength = 512;

    public static bool IsValid(string? avatar, Uri? socialBase)
    {
        if (string.IsNullOrEmpty(avatar) || avatar.Length > MaxLength)
        {
            return false;
        }
        if (BuiltIn().IsMatch(avatar))
        {
            return true;
        }
        if (socialBase is null || !Uri.TryCreate(avatar, UriKind.Absolute, out var uri))
        {
            return false;
        }
        // Compare the normalised forms so "base/../elsewhere" or another host cannot pass as a social picture.
        return uri.Scheme == socialBase.Scheme
            && string.Equals(uri.Host, socialBase.Host, StringComparison.OrdinalIgnoreCase)
            && uri.Port == socialBase.Port
            && string.IsNullOrEmpty(uri.UserInfo)
            && uri.AbsolutePath.StartsWith(socialBase.AbsolutePath, StringComparison.Ordinal)
            && uri.AbsolutePath.Length > socialBase.AbsolutePath.Length;
    }

    [GeneratedRegex("^Avatar[0-9]{1,3}$", RegexOptions.CultureInvariant)]
    private static partial Regex BuiltIn();
}
