using System.Numerics;

namespace Ghoulbank.Desktop;

/// <summary>The game's 9:16 viewport centred in a window, with bars on the long side.</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        if ((long)windowWidth * AspectHeight > (long)windowHeight * AspectWidth)
        {
            var width = Math.Max(1, (int)Math.Round(windowHeight * (double)AspectWidth / AspectHeight));
            return new Letterbox((windowWidth - width) / 2, 0, width, windowHeight);
        }
        var height = Math.Max(1, (int)Math.Round(windowWidth * (double)AspectHeight / AspectWidth));
        return new Letterbox(0, (windowHeight - height) / 2, windowWidth, height);
    }

    /// <summary>A window point (origin top left, y down) in game screen pixels (origin bottom left of the viewport, y up).</summary>
    public Vector2 ToScreen(float windowX, float windowY) => new(windowX - X, Y + Height - windowY);

    public bool Contains(float windowX, float windowY) =>
        windowX >= X && windowX < X + Width && windowY >= Y && windowY < Y + Height;
}
