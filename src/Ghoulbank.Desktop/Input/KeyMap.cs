/*
 * Builds one table of key pairs at type initialisation; InputBridge walks it by index each frame
 * and keeps a held flag per entry.
 */
using Ghoulbank.Engine;
using Microsoft.Xna.Framework.Input;

namespace Ghoulbank.Desktop;

/// <summary>The window's keys the game reads, with their engine names.</summary>
public static class KeyMap
{
    public static readonly (Keys Window, Key Game)[] Pairs = Build();

    private static (Keys, Key)[] Build()
    {
        var pairs = new List<(Keys, Key)>();
        for (var i = 0; i < 26; i++)
        {
            // Relies on both enums numbering A to Z in a row.
            pairs.Add((Keys.A + i, Key.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            pairs.Add((Keys.D0 + i, Key.Alpha0 + i));
            // Both digit keys map to one game key, as two entries whose held state is tracked
            // separately.
            pairs.Add((Keys.NumPad0 + i, Key.Alpha0 + i));
        }
        pairs.AddRange(
        [
            (Keys.Escape, Key.Escape), (Keys.Enter, Key.Enter), (Keys.Back, Key.Backspace), (Keys.Space, Key.Space),
            (Keys.Tab, Key.Tab), (Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down),
            (Keys.Delete, Key.Delete), (Keys.Home, Key.Home), (Keys.End, Key.End),
        ]);
        return [.. pairs];
    }
}
