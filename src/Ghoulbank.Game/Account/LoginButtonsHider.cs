using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>
/// The side menu's account buttons follow the sign-in: "Log out" while the social network is signed in, "Connect"
/// otherwise (a guest, or a player who just logged out), and neither while the log-out question is up.
/// </summary>
public sealed class LoginButtonsHider : Behaviour
{
    public GameObject? AreYouSure;
    public GameObject? Connect;
    public GameObject? LogoutButton;

    protected override void Update()
    {
        var asking = AreYouSure is { IsDestroyed: false, ActiveInHierarchy: true };
        var social = !UserLogin.isGuest && GameServices.Social.IsLoggedIn;
        Connect?.SetActive(!asking && !social);
        LogoutButton?.SetActive(!asking && social);
    }
}
