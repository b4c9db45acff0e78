using System.Reflection;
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
        _previousSink = Debug.SetSink((level, line) => { lock (Log) { Log.Add(line); } });
        if (build != null)
        {
            Runtime.Scenes.Register(sceneName, build);
            Runtime.LoadSceneNow(sceneName);
        }
    }

    public Runtime Runtime { get; }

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

    /// <summary>Runs the static initialisers of every process-wide class again.</summary>
    public static void ResetProcessState()
    {
        foreach (var type in typeof(Player).Assembly.GetTypes())
        {
            if (type.GetCustomAttribute<ProcessWideAttribute>() == null)
            {
                continue;
            }
            // Fields without an initialiser are not touched by the static constructor: clear them first.
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (!field.IsLiteral && !field.IsInitOnly)
                {
                    field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
                }
            }
            type.TypeInitializer?.Invoke(null, null);
        }
    }
}
