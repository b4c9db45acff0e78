using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>The blocker over the friend picker; it goes away for a social-network player.</summary>
public sealed class BlockDropdownIfGuestButton : Behaviour
{
    protected override void Update()
    {
        if (!UserLogin.isGuest)
        {
            Runtime.Destroy(GameObject);
        }
    }

    /// <summary>The blocker's button; it swallows the touch and does nothing else.</summary>
    public void OnPromoteSocial()
    {
    }
}
