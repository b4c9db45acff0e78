using System.Text.RegularExpressions;

namespace Ghoulbank.Server.Accounts;

/// <summary>
/// A device id is a permanent credential of a guest account, so it must not be guessable: the game's own
/// form (a random GUID, 36 characters with hyphens) or at least 32 characters of letters, digits, "-" and "_"
/// (128 bits and more even as hex).
/// </summary>
public static partial class DeviceIdRule
{
    public const int MinTokenLength = 32;
    public const int MaxLength = 100;

    public static bool IsValid(string? customId) =>
        customId is not null && (Guid().IsMatch(customId) || Token().IsMatch(customId));

    [GeneratedRegex(@"\A[0-9A-Fa-f]{8}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{12}\z", RegexOptions.CultureInvariant)]
    private static partial Regex Guid();

    [GeneratedRegex(@"\A[0-9A-Za-z_-]{32,100}\z", RegexOptions.CultureInvariant)]
    private static partial Regex Token();
}
