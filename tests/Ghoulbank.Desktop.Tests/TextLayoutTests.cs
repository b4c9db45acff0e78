/*
 * Checks how TextLayout splits a string into lines and when it accepts that a built layout still
 * fits a request. Both tests pass the fake Measure, so the expected widths follow from string
 * lengths alone and no font is loaded.
 */
using Ghoulbank.Desktop;
using Ghoulbank.Engine;

namespace Ghoulbank.Desktop.Tests;

public sealed class TextLayoutTests
{
    // Ten pixels per character keeps the expected breaks easy to read.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// Width 0 turns wrapping off, leaving only newline breaks. The limit is inclusive: "Dig up
    /// the" is 10 characters, exactly 100 pixels, and stays on one line. A word wider than the
    /// limit is kept whole, and an empty line survives with width 0.
    /// </summary>
    [Theory]
    [InlineData("Dig up the gold", 0f, new[] { "Dig up the gold" })]
    [InlineData("Dig up the gold", 100f, new[] { "Dig up the", "gold" })]
    [InlineData("Dig up the gold", 60f, new[] { "Dig up", "the", "gold" })]
    [InlineData("Graveyardkeeper rests", 50f, new[] { "Graveyardkeeper", "rests" })]
    [InlineData("One\nTwo three", 0f, new[] { "One", "Two three" })]
    [InlineData("One\n\nTwo", 200f, new[] { "One", "", "Two" })]
    public void Build_BreaksAtNewlinesAndWrapsWords(string value, float width, string[] expected)
    {
        var layout = new TextLayout();
        layout.Build(value, 20, FontStyle.Bold, width, Measure);
        Assert.Equal(expected, layout.Lines);
        Assert.Equal(expected.Select(l => l.Length * 10f), layout.Widths);
    }

    [Fact]
    public void Matches_OnlyTheSameValueSizeStyleAndWidth()
    {
        var layout = new TextLayout();
        var value = "12/50";
        layout.Build(value, 20, FontStyle.Bold, 100f, Measure);
        Assert.True(layout.Matches(value, 20, FontStyle.Bold, 100f));
        Assert.False(layout.Matches("13/50", 20, FontStyle.Bold, 100f));
        Assert.False(layout.Matches(value, 21, FontStyle.Bold, 100f));
        Assert.False(layout.Matches(value, 20, FontStyle.Title, 100f));
        Assert.False(layout.Matches(value, 20, FontStyle.Bold, 90f));
    }
}
