using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Sites;

[ProcessWide]
public partial class ShieldManager : Behaviour
{
    /// <summary>A shield was just added: redraw with the add animation.</summary>
    public static bool UpdateShield;

    /// <summary>Redraw the shield slots without animation.</summary>
    public static bool getDataShield = true;

    /// <summary>The effect shown when a shield is won with all three slots already full.</summary>
    public void PlayFullShields()
    {
    }
}
