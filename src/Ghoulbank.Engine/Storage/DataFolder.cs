/*
 * Picks the game's data directory from a caller's override, else from the platform's convention,
 * and returns only the path without creating the folder.
 */
namespace Ghoulbank.Engine;

/// <summary>Where the game keeps its files: XDG data home on Linux, the platform's own folder elsewhere.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Ghoulbank";

    public static string Resolve(string? overrideDirectory = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
        {
            // An override is the whole path: AppFolderName is not appended, and a relative one
            // resolves against the current directory.
            return Path.GetFullPath(overrideDirectory);
        }
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME is ignored like a blank one; with home /home/u the result
            // is then /home/u/.local/share/Ghoulbank.
            var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(baseDir, AppFolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
    }
}
