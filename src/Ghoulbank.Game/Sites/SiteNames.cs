/*
 * Spells the object names that SiteManager looks up as it walks from a site down to its sectors,
 * stages and conquest marks, and turns a numbered name back into its number.
 */
using System.Globalization;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Sites;

/// <summary>Scene object names built from numbers: "Site_3", "Sector_2", "Stage_5".</summary>
public static class SiteNames
{
    public const int SectorCount = SiteRules.SectorCount;
    public const int MaxStage = SiteRules.MaxStage;
    public const string SiteManagerObject = "SiteManager";
    public const string AttackAnim = "AttackAnim";
    public const string Conquered = "Conquered";
    public const string Profile = "Profile";
    public const string Aim = "Aim";
    public const string Shield = "Shield";
    public const string AttackFriend = "AttackFriend";

    public static string Site(int number) => "Site_" + number.ToString(CultureInfo.InvariantCulture);

    public static string Sector(int number) => "Sector_" + number.ToString(CultureInfo.InvariantCulture);

    public static string Stage(int number) => "Stage_" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The number after the last "_" ("Sector_3" is 3), or 0 when there is none.</summary>
    public static int NumberOf(string name)
    {
        var cut = name.LastIndexOf('_');
        // NumberStyles.None accepts digits only, so "Sector_-1", "Sector_" and a number too large
        // for an int give 0, just as a name without "_" does; "Stage_5" gives 5.
        return cut >= 0 && int.TryParse(name.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }
}
