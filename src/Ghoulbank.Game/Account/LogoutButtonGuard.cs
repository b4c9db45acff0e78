using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>A guest has no social sign-in to end: the logout button is only there for social-network players.</summary>
public sealed class LogoutButtonGuard : Behaviour
{
    protected override void Start()
    {
        if (UserLogin.isGuest)
        {
            Runtime.Destroy(GameObject);
        }
    }
}
