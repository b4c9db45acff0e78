using System.Globalization;

namespace Ghoulbank.SocialGraph.Accounts;

internal static class AccountRules
{
    public const int MinNameLength = 3;
    public const int MaxNameLength = 25;
    public const int MinPasswordLength = 6;
    public const int MaxPasswordLength = 128;

    /// <summary>Null when the name is acceptable, else the reason.</summary>
    public static string? CheckName(string? name)
    {
        if (name is null || name.Length is < MinNameLength or > MaxNameLength)
        {
            return $"The name must be {MinNameLength} to {MaxNameLength} characters long.";
        }

        if (char.IsWhiteSpace(name[0]) || char.IsWhiteSpace(name[^1]))
        {
            return "The name must not start or end with a space.";
        }

        foreach (var rune in name.EnumerateRunes())
        {
            if (!IsPrintable(rune))
            {
                return "The name may hold only printable characters.";
            }
        }

        return null;
    }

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

    private static bool IsPrintable(System.Text.Rune rune) =>
        System.Text.Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
                or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
            _ => true,
        };
}
