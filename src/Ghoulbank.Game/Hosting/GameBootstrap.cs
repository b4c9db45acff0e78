using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Idle;

namespace Ghoulbank.Game;

/// <summary>Builds the game's runtime: services, scenes by build index, and the first scene.</summary>
public static class GameBootstrap
{
    public static Runtime Start(GameOptions options, Screen? screen = null)
    {
        var runtime = new Runtime(screen)
        {
            Assets = new AssetStore(options.AssetsDirectory),
        };
        var prefs = new PreferenceStore(options.DataDirectory);
        runtime.FrameEnded += prefs.Flush;
        GameServices.Runtime = runtime;
        GameServices.Prefs = prefs;
        GameServices.Development = options.Development;
        GameServices.UseClients(() => options.Backend(runtime.MainThread), () => options.Social(runtime.MainThread));
        Presentation.ComfortSettings.Load(runtime, prefs);
        Scenes.GameScenes.Register(runtime.Scenes);
        runtime.LoadSceneNow(runtime.Scenes.NameOf(0));
        return runtime;
    }

    /// <summary>
    /// The game's scenes without a network or a data folder: preferences in memory, a backend that is signed
    /// in and rules the card table in the process but answers nothing else. For measuring and drawing the game's
    /// own frames; no scene is loaded yet.
    /// </summary>
    public static Runtime StartHeadless(string assetsDirectory, Screen? screen = null)
    {
        var runtime = new Runtime(screen) { Assets = new AssetStore(assetsDirectory) };
        GameServices.Runtime = runtime;
        GameServices.Prefs = new PreferenceStore();
        GameServices.Backend = new IdleBackend(runtime.MainThread);
        GameServices.Social = new IdleSocial();
        Presentation.ComfortSettings.Load(runtime, GameServices.Prefs);
        Scenes.GameScenes.Register(runtime.Scenes);
        return runtime;
    }
}
