using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>The map button: straight to the map, without the smoke.</summary>
public sealed class SceneNav : Behaviour
{
    public void OnMapButton() => Runtime.Scenes.LoadScene("Map");
}
