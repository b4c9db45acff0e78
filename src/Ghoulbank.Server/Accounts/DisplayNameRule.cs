using System.Globalization;
using System.Text;

namespace Ghoulbank.Server.Accounts;

public static class DisplayNameRule
{
    public const int MinLength = 3;
    public const int MaxLength = 25;

    /// <summary>3 to 25 printable characters (counted as Unicode scalars; no control, format or unassigned ones).</summary>
    public static bool IsValid(string? name)
    {
        if (name is null || name.Length > MaxLength * 2)
        {
            return false;
        }
        var count = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                return false;
            }
            count++;
        }
        return count is >= MinLength and <= MaxLength && !string.IsNullOrWhiteSpace(name);
    }
}
