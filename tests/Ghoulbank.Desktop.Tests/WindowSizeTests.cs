/*
 * Checks the portrait window size computed for a range of screen sizes, and that parsed options
 * report a size as given when --size is passed.
 */
using Ghoulbank.Desktop;

namespace Ghoulbank.Desktop.Tests;

public sealed class WindowSizeTests
{
    // (screen, window): height-bound screens leave a tenth for the frame; a narrow tall one is bound by its width.
    [Theory]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(2560, 1440, 729, 1296)]
    [InlineData(3840, 2160, 1089, 1936)]
    [InlineData(1280, 720, 360, 640)]
    [InlineData(1080, 1920, 972, 1728)]
    [InlineData(600, 2400, 594, 1056)]
    [InlineData(0, 0, 540, 960)]
    public void The_window_opens_at_the_largest_9_by_16_size_the_screen_holds(int screenWidth, int screenHeight, int width, int height)
    {
        var (w, h) = WindowSize.LargestPortrait(screenWidth, screenHeight);
        Assert.Equal((width, height), (w, h));
        // Cross-multiplying keeps the ratio check in whole numbers: 540 by 960 gives 8640 on both
        // sides.
        Assert.Equal(9 * h, 16 * w);
    }

    [Fact]
    public void Only_a_size_given_on_the_command_line_keeps_its_own_size()
    {
        // The lookup answers null, so the argument list alone decides.
        Assert.False(DesktopOptionsParser.Parse([], _ => null).SizeGiven);
        Assert.True(DesktopOptionsParser.Parse(["--size", "720x1280"], _ => null).SizeGiven);
    }
}
