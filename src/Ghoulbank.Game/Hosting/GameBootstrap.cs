using Ghoulbank.Engine;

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
        Scenes.GameScenes.Register(runtime.Scenes);
        runtime.LoadSceneNow(runtime.Scenes.NameOf(0));
        return runtime;
    }
}
