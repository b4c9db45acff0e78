namespace Ghoulbank.Engine;

/// <summary>A tree of objects loaded by name or build index.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public Runtime Runtime { get; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>False while the scene is being built; objects wake only once it is live.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>Creates an object at the root of this scene, or under <paramref name="parent"/>.</summary>
    public GameObject Create(string name, GameObject? parent = null)
    {
        var obj = new GameObject(name);
        if (parent != null)
        {
            obj.SetParent(parent);
        }
        else
        {
            obj.PlaceAsRoot(this);
        }
        return obj;
    }

    /// <summary>Finds an object by path from the roots ("Site_2/Sector_1"), hidden ones included.</summary>
    public GameObject? FindPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.IsDestroyed || root.Name != rootName)
            {
                continue;
            }
            return slash < 0 ? root : root.Find(path[(slash + 1)..]);
        }
        return null;
    }

    internal void AddRoot(GameObject obj) => _roots.Add(obj);

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int IndexOfRoot(GameObject obj) => _roots.IndexOf(obj);

    public override string ToString() => Name;
}
