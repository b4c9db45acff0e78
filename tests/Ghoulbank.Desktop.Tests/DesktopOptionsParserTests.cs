/*
 * Pins down how the desktop program's command line and its one environment setting become
 * DesktopOptions, and which mistakes are refused with what message. Each test goes through the
 * Parse helper, which replaces the real environment with a lookup, so results do not depend on the
 * machine running them.
 */
using Ghoulbank.Desktop;

namespace Ghoulbank.Desktop.Tests;

public sealed class DesktopOptionsParserTests
{
    /// <summary>
    /// Splits at spaces, so a test value cannot contain one, and an empty line gives no arguments.
    /// The lookup answers only for the development variable and gives null for other names.
    /// </summary>
    private static DesktopOptions Parse(string line, string? development = null) =>
        DesktopOptionsParser.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries),
            name => name == DesktopOptionsParser.DevelopmentVariable ? development : null);

    [Fact]
    public void Defaults_AreAPlainWindowedRun()
    {
        var options = Parse("");
        // Relies on DesktopOptions comparing by value, since the two are separate instances.
        Assert.Equal(new DesktopOptions(), options);
        Assert.Equal((540, 960), (options.Width, options.Height));
        Assert.False(options.Development);
    }

    [Fact]
    public void EveryOption_IsRead()
    {
        // Includes --screenshot because --frames is refused without it.
        var options = Parse("--dev --data-dir /tmp/gb --screenshot /tmp/s.png --frames 150 --backend http://127.0.0.1:5080/ --size 720x1280 --font /f.ttf --scene CardGame");
        Assert.True(options.Development);
        Assert.Equal("/tmp/gb", options.DataDirectory);
        Assert.Equal("/tmp/s.png", options.ScreenshotFile);
        Assert.Equal(150, options.Frames);
        Assert.Equal(new Uri("http://127.0.0.1:5080/"), options.Backend);
        Assert.Equal((720, 1280), (options.Width, options.Height));
        Assert.Equal("/f.ttf", options.FontFile);
        Assert.Equal("CardGame", options.Scene);
    }

    /// <summary>
    /// Only "true" in any letter case switches development on; "1" and an unset variable leave it
    /// off.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("false", false)]
    [InlineData("1", false)]
    [InlineData(null, false)]
    public void DevelopmentSetting_ComesFromTheEnvironment(string? value, bool expected) =>
        Assert.Equal(expected, Parse("", value).Development);

    /// <summary>
    /// An option name is not taken as the value of the one before it, so "--screenshot --frames 3"
    /// reports a missing value. Sizes need exactly two parts, and zero is refused for both size and
    /// frames.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "Unknown option")]
    [InlineData("--data-dir", "needs a value")]
    [InlineData("--screenshot --frames 3", "needs a value")]
    [InlineData("--frames 5", "only applies with --screenshot")]
    [InlineData("--screenshot s.png --frames 0", "--frames")]
    [InlineData("--screenshot s.png --frames -3", "--frames")]
    [InlineData("--screenshot s.png --frames ten", "--frames")]
    [InlineData("--backend ftp://host/", "http or https")]
    [InlineData("--backend not-a-url", "http or https")]
    [InlineData("--size 540", "--size")]
    [InlineData("--size 0x960", "--size")]
    [InlineData("--size 540x960x2", "--size")]
    public void BadCommandLines_SayWhatIsWrong(string line, string expected)
    {
        var e = Assert.Throws<OptionsException>(() => Parse(line));
        // Matches a case-sensitive fragment, leaving the rest of the wording free to change.
        Assert.Contains(expected, e.Message);
    }
}
