/*
 * Gives the scene manager one static builder per scene name; the names are constants aliased from
 * SceneNames, so both spellings stay equal, and the calls in Register follow the build order with
 * the logo first.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Scenes;

/// <summary>The scenes in build order: 0 the logo, then "Login", "CardGame", "Sites", "Map".</summary>
public static class GameScenes
{
    public const string Logo = SceneNames.Logo;
    public const string Login = SceneNames.Login;
    public const string CardGame = SceneNames.CardGame;
    public const string Sites = SceneNames.Sites;
    public const string Map = SceneNames.Map;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Logo, LogoScene.Build);
        scenes.Register(Login, LoginScene.Build);
        scenes.Register(CardGame, CardGameScene.Build);
        scenes.Register(Sites, SitesScene.Build);
        scenes.Register(Map, MapScene.Build);
    }
}
