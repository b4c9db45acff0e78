namespace Ghoulbank.Game.Interface;

/// <summary>The scenes' names, in build order: 0 the logo, then "Login", "CardGame", "Sites", "Map".</summary>
public static class SceneNames
{
    public const string Logo = "Logo";
    public const string Login = "Login";
    public const string CardGame = "CardGame";
    public const string Sites = "Sites";
    public const string Map = "Map";
}
