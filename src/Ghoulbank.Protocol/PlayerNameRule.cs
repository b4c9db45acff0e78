using System.Globalization;
using System.Text;

namespace Ghoulbank.Protocol;

/// <summary>
/// What a player's name may be, wherever one is typed or stored: the avatar panel, the social network and the
/// backend all apply this one rule, so a name one of them takes is never refused by another. Lengths count
/// Unicode scalars (what a player sees as characters), not UTF-16 units.
/// </summary>
public static class PlayerNameRule
{
    public const int MinLength = 3;
    public const int MaxLength = 25;

    /// <summary>Null when the name passes; otherwise what is wrong with it, in words a player understands.</summary>
    public static string? Check(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return "Type a name.";
        }
        if (name.Length > MaxLength * 2)
        {
            return $"A name has at most {MaxLength} characters.";
        }
        var count = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            if (!IsAllowed(rune))
            {
                return "A name holds only letters, digits, signs and spaces.";
            }
            count++;
        }
        if (count < MinLength)
        {
            return $"A name has at least {MinLength} characters.";
        }
        if (count > MaxLength)
        {
            return $"A name has at most {MaxLength} characters.";
        }
        if (Rune.IsWhiteSpace(Rune.GetRuneAt(name, 0)) || char.IsWhiteSpace(name[^1]))
        {
            return "A name does not start or end with a space.";
        }
        return null;
    }

    public static bool IsValid(string? name) => Check(name) == null;

    /// <summary>
    /// The nearest name that passes: characters that are not allowed dropped, the ends trimmed, the length cut;
    /// <paramref name="fallback"/> when too little is left. For names stored before the rule, which must not
    /// keep their owner out.
    /// </summary>
    public static string Repair(string? name, string fallback)
    {
        if (IsValid(name))
        {
            return name!;
        }
        var kept = new StringBuilder();
        var count = 0;
        foreach (var rune in (name ?? "").EnumerateRunes())
        {
            if (count == MaxLength)
            {
                break;
            }
            if (IsAllowed(rune))
            {
                kept.Append(Rune.IsWhiteSpace(rune) ? " " : rune.ToString());
                count++;
            }
        }
        var repaired = kept.ToString().Trim();
        return IsValid(repaired) ? repaired : fallback;
    }

    /// <summary>Printable characters: no control, format, private-use, unassigned or line-breaking ones.</summary>
    private static bool IsAllowed(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
            or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
}
