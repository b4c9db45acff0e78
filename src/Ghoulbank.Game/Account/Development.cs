using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>The development screen; its continue button goes to the login scene.</summary>
public sealed class Development : Behaviour
{
    public int Current_Site = 1;
    public int ZombieCurrency = 1;

    public void Continue() => Runtime.Scenes.LoadScene("Login");
}
