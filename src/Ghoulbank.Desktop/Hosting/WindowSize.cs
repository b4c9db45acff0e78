namespace Ghoulbank.Desktop;

/// <summary>The window's opening size when none was asked for.</summary>
public static class WindowSize
{
    /// <summary>The share of the screen's height the window may take: room is left for the title bar and a panel.</summary>
    public const double UsableHeight = 0.9;

    /// <summary>
    /// The largest 9:16 portrait window that fits a screen of this size with room for the window's frame, never
    /// smaller than the reference 540 × 960 allows on a small screen and never larger than the screen.
    /// </summary>
    public static (int Width, int Height) LargestPortrait(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        }
        var height = Math.Min(screenHeight * UsableHeight, screenWidth * 16.0 / 9.0);
        // Whole multiples of 16 by 9 keep the ratio exact.
        var unit = Math.Max(1, (int)(height / 16));
        return (unit * 9, unit * 16);
    }
}
