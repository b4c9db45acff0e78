using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>Carries login buttons that go away for the rest of the scene once the confirmation panel shows.</summary>
public sealed class LoginButtonsHider : Behaviour
{
    public GameObject? AreYouSure;

    protected override void Update()
    {
        if (AreYouSure is { IsDestroyed: false, ActiveInHierarchy: true })
        {
            Runtime.Destroy(GameObject);
        }
    }
}
