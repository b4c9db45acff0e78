using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Scenes;

/// <summary>"Login": until sign-in exists, the device plays from its local record.</summary>
public static class LoginScene
{
    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        kit.Camera(Palette.Night);
        kit.Object("Login").AddComponent<LocalStart>();
    }

    private sealed class LocalStart : Behaviour
    {
        protected override void Start()
        {
            Player.isLoaded = true;
            Runtime.Scenes.LoadScene(GameScenes.CardGame);
        }
    }
}
