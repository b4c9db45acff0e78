using System.Text.Json;

namespace Ghoulbank.Game.Platform.Backend;

/// <summary>
/// The JSON contexts refuse a missing or null member, but not a null inside a list or a map; the game reads
/// those entries without a check, so an answer holding one is refused as unreadable.
/// </summary>
internal static class WireAnswer
{
    public static List<T> Whole<T>(List<T> list) where T : class =>
        list.Contains(null!) ? throw new JsonException("The answer's list holds an empty entry.") : list;

    public static Dictionary<string, T> Whole<T>(Dictionary<string, T> map) where T : class
    {
        foreach (var (key, value) in map)
        {
            if (value is null)
            {
                throw new JsonException($"The answer's entry '{key}' is empty.");
            }
        }
        return map;
    }
}
