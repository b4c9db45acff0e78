using System.Globalization;

namespace Ghoulbank.Game.Social;

/// <summary>How the raid history says when something happened and how long something lasts.</summary>
public static class RaidTimes
{
    public static string Ago(int seconds) => seconds switch
    {
        < 60 => "just now",
        < 3600 => $"{seconds / 60} min ago",
        < 2 * 86400 => Plural(seconds / 3600, "h ago", "h ago"),
        _ => Plural(seconds / 86400, "day ago", "days ago"),
    };

    /// <summary>"45 min", "1 h 5 min", rounded up to the minute.</summary>
    public static string Duration(int seconds)
    {
        var minutes = Math.Max(1, (seconds + 59) / 60);
        return minutes < 60 ? $"{minutes} min"
            : minutes % 60 == 0 ? $"{minutes / 60} h" : $"{minutes / 60} h {minutes % 60} min";
    }

    /// <summary>What a raid did: "took sectors 1 and 3, broke 1 shield".</summary>
    public static string Outcome(IReadOnlyList<int> sectors, int shields)
    {
        var parts = new List<string>(2);
        if (sectors.Count > 0)
        {
            var numbers = sectors.Select(s => s.ToString(CultureInfo.InvariantCulture)).ToList();
            var list = numbers.Count == 1 ? numbers[0] : string.Join(", ", numbers.Take(numbers.Count - 1)) + " and " + numbers[^1];
            parts.Add((sectors.Count == 1 ? "took sector " : "took sectors ") + list);
        }
        if (shields > 0)
        {
            parts.Add(shields == 1 ? "broke 1 shield" : $"broke {shields} shields");
        }
        return parts.Count == 0 ? "came and went" : string.Join(", ", parts);
    }

    private static string Plural(int n, string one, string many) => $"{n} {(n == 1 ? one : many)}";
}
