using Ghoulbank.Engine;

namespace Ghoulbank.Game;

/// <summary>
/// The services the game's process-wide operations reach without a scene object: the runtime, the
/// preference store and the platform clients. The host (or a test harness) sets them at start-up.
/// </summary>
public static class GameServices
{
    private static Runtime? _runtime;
    private static PreferenceStore? _prefs;

    public static Runtime Runtime
    {
        get => _runtime ?? throw new InvalidOperationException("The game has not been started.");
        set => _runtime = value;
    }

    public static PreferenceStore Prefs
    {
        get => _prefs ?? throw new InvalidOperationException("The game has not been started.");
        set => _prefs = value;
    }

    /// <summary>Development keys act only in development runs.</summary>
    public static bool Development { get; set; }

    public static string ActiveSceneName => _runtime?.Scenes.ActiveSceneName ?? "";

    /// <summary>A development key pressed this frame; always false outside development runs.</summary>
    public static bool DevKey(Key key) => Development && _runtime != null && _runtime.Input.GetKeyDown(key);
}
