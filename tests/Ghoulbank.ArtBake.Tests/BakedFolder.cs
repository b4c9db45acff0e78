using Ghoulbank.ArtBake;

namespace Ghoulbank.ArtBake.Tests;

/// <summary>Bakes the whole catalogue once into a temporary folder for the tests to read.</summary>
public sealed class BakedFolder : IDisposable
{
    public BakedFolder()
    {
        Folder = Path.Combine(Path.GetTempPath(), "ghoulbank-artbake-" + Guid.NewGuid().ToString("N"));
        Specs = AssetCatalog.All();
        Baker.Bake(Specs, Folder);
    }

    public string Folder { get; }

    public IReadOnlyList<AssetSpec> Specs { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
