using Ghoulbank.Engine;
using Ghoulbank.Game.Sites;

namespace Ghoulbank.Game.Account;

/// <summary>The side menu: while it is open, touches on the site's sectors are off.</summary>
public sealed class SideMenu : Behaviour
{
    protected override void OnEnable() => Sector.isInteractive = false;

    protected override void OnDisable() => Sector.isInteractive = true;
}
