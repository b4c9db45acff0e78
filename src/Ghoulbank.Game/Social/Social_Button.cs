using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Social;

/// <summary>The social sign-in button: only guests are offered it, for everyone else it is removed.</summary>
public sealed class Social_Button : Behaviour
{
    protected override void Start()
    {
        if (!Player.isGuest)
        {
            Runtime.Destroy(GameObject);
        }
    }
}
