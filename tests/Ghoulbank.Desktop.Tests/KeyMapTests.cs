/*
 * Checks the table of pairs that links window keys to the game's keys, in both directions.
 */
using Ghoulbank.Desktop;
using Ghoulbank.Engine;
using Microsoft.Xna.Framework.Input;

namespace Ghoulbank.Desktop.Tests;

public sealed class KeyMapTests
{
    [Theory]
    [InlineData(Keys.A, Key.A)]
    [InlineData(Keys.T, Key.T)]
    [InlineData(Keys.Z, Key.Z)]
    [InlineData(Keys.D1, Key.Alpha1)]
    [InlineData(Keys.D5, Key.Alpha5)]
    [InlineData(Keys.NumPad5, Key.Alpha5)]
    [InlineData(Keys.Back, Key.Backspace)]
    [InlineData(Keys.Enter, Key.Enter)]
    [InlineData(Keys.Escape, Key.Escape)]
    [InlineData(Keys.Left, Key.Left)]
    public void WindowKeys_MapToTheGamesKeys(Keys window, Key game) =>
        Assert.Equal(game, Assert.Single(KeyMap.Pairs, p => p.Window == window).Game);

    /// <summary>
    /// A key added to the enum without a pair fails here; None stands for no key and is left out.
    /// </summary>
    [Fact]
    public void EveryGameKey_HasAWindowKey() =>
        Assert.All(Enum.GetValues<Key>().Where(k => k != Key.None), k => Assert.Contains(KeyMap.Pairs, p => p.Game == k));
}
