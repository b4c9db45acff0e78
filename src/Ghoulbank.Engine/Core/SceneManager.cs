namespace Ghoulbank.Engine;

/// <summary>
/// Knows the scenes by name and build index and builds them in code. A load takes effect at the end of
/// the frame in which it was asked for.
/// </summary>
public sealed class SceneManager
{
    private readonly List<(string Name, Action<Scene> Build)> _scenes = [];
    private readonly Runtime _runtime;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public Scene? ActiveScene { get; internal set; }

    public string ActiveSceneName => ActiveScene?.Name ?? "";

    /// <summary>The scene still to be loaded at the end of this frame, if any.</summary>
    public string? PendingScene { get; private set; }

    public int SceneCount => _scenes.Count;

    /// <summary>Adds a scene; its build index is its position in the order of registration.</summary>
    public void Register(string name, Action<Scene> build) => _scenes.Add((name, build));

    public int BuildIndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    public string NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < _scenes.Count ? _scenes[buildIndex].Name : "";

    public void LoadScene(string name)
    {
        if (BuildIndexOf(name) < 0)
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not registered.");
            return;
        }
        PendingScene = name;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _scenes.Count)
        {
            Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded because it is not registered.");
            return;
        }
        PendingScene = _scenes[buildIndex].Name;
    }

    internal bool ApplyPending()
    {
        if (PendingScene == null)
        {
            return false;
        }
        var name = PendingScene;
        PendingScene = null;
        var index = BuildIndexOf(name);
        _runtime.SwitchScene(name, index, _scenes[index].Build);
        return true;
    }
}
