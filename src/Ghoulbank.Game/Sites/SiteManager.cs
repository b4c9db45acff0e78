using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Sites;

[ProcessWide]
public partial class SiteManager : Behaviour
{
    /// <summary>"Sites" is to show a friend's site for an attack.</summary>
    public static bool isAttack;

    /// <summary>The friend's site is to be drawn again on the next frame.</summary>
    public static bool isReload;
}
