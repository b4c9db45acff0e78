/*
 * Locates the assets folder by climbing from the program's directory until one holds both assets
 * and Ghoulbank.slnx.
 */
namespace Ghoulbank.Bench;

internal static class RepositoryAssets
{
    /// <summary>The repository's assets folder, found upwards from the running program.</summary>
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Ghoulbank.slnx")))
            {
                return candidate;
            }
        }
        // Reached when no parent matched; this path may not exist.
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
