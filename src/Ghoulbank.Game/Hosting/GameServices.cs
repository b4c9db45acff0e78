using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Ads;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Platform.Social;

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

    private static Lazy<BackendClient>? _backend;
    private static Lazy<SocialClient>? _social;

    /// <summary>The backend client; made on first use, so an embedded backend can start behind the logo.</summary>
    public static BackendClient Backend
    {
        get => _backend?.Value ?? throw new InvalidOperationException("No backend client has been set.");
        set => _backend = new Lazy<BackendClient>(value);
    }

    public static SocialClient Social
    {
        get => _social?.Value ?? throw new InvalidOperationException("No social client has been set.");
        set => _social = new Lazy<SocialClient>(value);
    }

    public static void UseClients(Func<BackendClient> backend, Func<SocialClient> social)
    {
        _backend = new Lazy<BackendClient>(backend);
        _social = new Lazy<SocialClient>(social);
    }

    public static AdNetwork Ads { get; set; } = new NoAdNetwork();

    /// <summary>The advertising network's game id, a setting of the build.</summary>
    public static string AdGameId { get; set; } = "ghoulbank-desktop";

    /// <summary>Development keys act only in development runs.</summary>
    public static bool Development { get; set; }

    public static string ActiveSceneName => _runtime?.Scenes.ActiveSceneName ?? "";

    /// <summary>A development key pressed this frame; always false outside development runs.</summary>
    /// <remarks>Letters typed into a text field are the player's words, never shortcuts.</remarks>
    public static bool DevKey(Key key) =>
        Development && _runtime != null && _runtime.Ui.Focused is not InputField && _runtime.Input.GetKeyDown(key);
}
