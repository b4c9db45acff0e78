/*
 * Climbs from the current directory, then from the program's own folder, until an ancestor holds
 * Ghoulbank.slnx, and returns the assets path beside it.
 */
namespace Ghoulbank.ArtBake;

/// <summary>Finds the repository's assets folder from wherever the bake is started.</summary>
public static class RepositoryPaths
{
    public static string DefaultAssets()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Ghoulbank.slnx")))
                {
                    return Path.Combine(dir.FullName, "assets");
                }
            }
        }
        // Without a match, the result is assets under the current directory.
        return Path.GetFullPath("assets");
    }
}
