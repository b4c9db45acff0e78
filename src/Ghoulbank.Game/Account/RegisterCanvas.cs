using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Account;

/// <summary>The register panel is for guests only: a social-network player never sees it.</summary>
public sealed class RegisterCanvas : Behaviour
{
    protected override void Start()
    {
        if (GameServices.Prefs.GetString(PrefKeys.IsGuest, PrefKeys.IsGuestDefault) == "false")
        {
            Runtime.Destroy(GameObject);
        }
    }
}
