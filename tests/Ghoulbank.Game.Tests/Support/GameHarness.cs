using Ghoulbank.Engine;
using Ghoulbank.Game;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Tests.Support;

/// <summary>
/// A headless game: a fresh runtime with an in-memory preference store, every process-wide field back at
/// its start value, a hand-driven clock and captured log lines.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly Action<LogLevel, string> _previousSink;

    public GameHarness(Action<Scene>? build = null, string sceneName = "Test")
    {
        ResetProcessState();
        Runtime = new Runtime();
        Prefs = new PreferenceStore();
        GameServices.Runtime = Runtime;
        GameServices.Prefs = Prefs;
        GameServices.Development = false;
        Backend = new ScriptedBackend(Runtime.MainThread);
        Social = new ScriptedSocial(Runtime.MainThread);
        Ads = new Ghoulbank.Game.Platform.Ads.NoAdNetwork();
        GameServices.Backend = Backend;
        GameServices.Social = Social;
        GameServices.Ads = Ads;
        _previousSink = Debug.SetSink((level, line) => { lock (Log) { Log.Add(line); } });
        if (build != null)
        {
            Runtime.Scenes.Register(sceneName, build);
            Runtime.LoadSceneNow(sceneName);
        }
    }

    public Runtime Runtime { get; }

    public ScriptedBackend Backend { get; }

    public ScriptedSocial Social { get; }

    public Ghoulbank.Game.Platform.Ads.NoAdNetwork Ads { get; }

    public string SceneName => Runtime.Scenes.ActiveSceneName;

    /// <summary>Adds a scene the game may load by name.</summary>
    public GameHarness Register(string name, Action<Scene> build)
    {
        Runtime.Scenes.Register(name, build);
        return this;
    }

    public void Load(string name) => Runtime.LoadSceneNow(name);

    public void Key(Engine.Key key)
    {
        Runtime.Input.PressKey(key);
        Frames(1);
    }

    public PreferenceStore Prefs { get; }

    public List<string> Log { get; } = [];

    public GameObject Find(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"No active object '{name}'.");

    public void Frames(int n = 1, float dt = 1f / 60f) => Runtime.RunFrames(n, dt);

    public void Dispose()
    {
        Debug.SetSink(_previousSink);
        WeightedRandomizationSeam.Reset();
        SharedRandom.Override(null);
    }

    /// <summary>Puts every process-wide field back to its value at process start.</summary>
    public static void ResetProcessState() => ProcessState.Reset();
}
