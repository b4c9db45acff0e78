/*
 * Turns the text key/value pairs of player data into a typed site that can be changed in memory,
 * and back again. From fills gaps with fallback values and forces numbers into range. ToData
 * writes the same keys out as texts without checking ranges again, so code that changes the fields
 * must keep them in bounds itself.
 */
namespace Ghoulbank.Server.Opponents;

/// <summary>An opponent's site as its player data holds it; sectors are indexed 0 to 3.</summary>
public sealed class OpponentSite
{
    public int Site = 1;
    public int Progress;
    public int Shields;
    public readonly int[] Stages = [1, 1, 1, 1];
    public readonly string[] Marks = ["", "", "", ""];

    /// <summary>Album counts: Skull, DiamondZombieHand, ZombiePig.</summary>
    public readonly int[] Album = [0, 0, 0];

    /// <summary>
    /// Order matters: entry i names the key of Album[i] in both From and ToData.
    /// </summary>
    public static readonly string[] AlbumKeys =
        ["CollectionCard_Skull", "CollectionCard_DiamondZombieHand", "CollectionCard_ZombiePig"];

    /// <summary>A mark counts as damage only when longer than 3 characters, as the game reads it.</summary>
    public bool IsDamaged(int index) => Marks[index].Length > 3;

    public static OpponentSite From(IReadOnlyDictionary<string, string> data)
    {
        // A missing key gives null, which TryParse rejects just as it does non-numeric or
        // overflowing text, so each of these yields the fallback.
        int Number(string key, int fallback) => int.TryParse(data.GetValueOrDefault(key), out var v) ? v : fallback;
        var site = new OpponentSite
        {
            Site = Math.Max(1, Number("Current_Site", 1)),
            Progress = Math.Max(0, Number("Progress", 0)),
            Shields = Math.Clamp(Number("Shields", 0), 0, 3),
        };
        for (var i = 0; i < 4; i++)
        {
            // Index 0 is stored as Sector_1. A stage of "9" becomes 5, and "0" or a missing one
            // becomes 1.
            site.Stages[i] = Math.Clamp(Number($"Sector_{i + 1}", 1), 1, 5);
            site.Marks[i] = data.GetValueOrDefault($"Sector_{i + 1}_dmg") ?? "";
        }
        for (var i = 0; i < AlbumKeys.Length; i++)
        {
            site.Album[i] = Math.Clamp(Number(AlbumKeys[i], 0), 0, 4);
        }
        return site;
    }

    public Dictionary<string, string> ToData()
    {
        var data = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Current_Site"] = Site.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Progress"] = Progress.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Shields"] = Shields.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        for (var i = 0; i < 4; i++)
        {
            data[$"Sector_{i + 1}"] = Stages[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Written even when undamaged, so a write that changes only the named keys still
            // replaces an older mark.
            data[$"Sector_{i + 1}_dmg"] = Marks[i];
        }
        for (var i = 0; i < AlbumKeys.Length; i++)
        {
            data[AlbumKeys[i]] = Album[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return data;
    }
}
