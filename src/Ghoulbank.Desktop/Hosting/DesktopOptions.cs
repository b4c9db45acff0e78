namespace Ghoulbank.Desktop;

/// <summary>What the command line and the environment asked the desktop host for.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Development keys act.</summary>
    public bool Development { get; init; }

    /// <summary>Overrides the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Render <see cref="Frames"/> frames at a fixed step, write this PNG and exit.</summary>
    public string? ScreenshotFile { get; init; }

    public int Frames { get; init; } = 1;

    /// <summary>A backend to play against in place of the embedded one.</summary>
    public Uri? Backend { get; init; }

    /// <summary>How long a backend call waits for its answer before it fails as a time-out.</summary>
    public TimeSpan BackendTimeout { get; init; } = DefaultBackendTimeout;

    public static readonly TimeSpan DefaultBackendTimeout = TimeSpan.FromSeconds(10);

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>The size came from "--size"; otherwise the window opens at the largest 9:16 size the screen holds.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>A TrueType file to use for every text style.</summary>
    public string? FontFile { get; init; }

    /// <summary>A scene to load right after start-up in place of the logo's timed hand-over.</summary>
    public string? Scene { get; init; }

    public bool ShowHelp { get; init; }
}
