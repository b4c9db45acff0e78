using System.Globalization;
using Ghoulbank.Protocol;

namespace Ghoulbank.SocialGraph.Accounts;

internal static class AccountRules
{
    public const int MinNameLength = PlayerNameRule.MinLength;
    public const int MaxNameLength = PlayerNameRule.MaxLength;
    public const int MinPasswordLength = 6;
    public const int MaxPasswordLength = 128;

    /// <summary>
    /// Null when the name may sign in. A new account's name must pass the players' name rule (checked where the
    /// account is made); an existing account signs in under the name it has, even one an older rule let through.
    /// </summary>
    public static string? CheckName(string? name) =>
        string.IsNullOrEmpty(name) || name.Length > MaxNameLength * 2
            ? $"The name must be {MinNameLength} to {MaxNameLength} characters long."
            : null;

    /// <summary>Null when a new account may take the name, else the reason.</summary>
    public static string? CheckNewName(string? name) => PlayerNameRule.Check(name);

    public static string? CheckPassword(string? password) =>
        password is null || password.Length is < MinPasswordLength or > MaxPasswordLength
            ? $"The password must be {MinPasswordLength} to {MaxPasswordLength} characters long."
            : null;

    /// <summary>Parses the decimal account id of an address; anything else names no account.</summary>
    public static bool TryParseId(string? text, out long id)
    {
        id = 0;
        return text is { Length: > 0 and <= 18 }
            && text.All(char.IsAsciiDigit)
            && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id);
    }
}
