/*
 * Returns the nearest match above the working directory, trying the program's folder only when
 * that climb finds nothing, and throws if both fail.
 */
namespace Ghoulbank.EconomySim;

/// <summary>The repository's assets folder, found upwards from the working directory or the program.</summary>
internal static class RepositoryAssets
{
    public static string Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            // Parent is null at the root, which ends this climb.
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                // Requiring the Cards subfolder skips an assets folder that lacks it.
                var candidate = Path.Combine(dir.FullName, "assets", "Cards");
                if (Directory.Exists(candidate))
                {
                    return Path.Combine(dir.FullName, "assets");
                }
            }
        }
        throw new DirectoryNotFoundException("No assets folder found; pass its path as the third argument.");
    }
}
