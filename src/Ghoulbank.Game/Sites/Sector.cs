using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Sites;

[ProcessWide]
public partial class Sector : Behaviour
{
    /// <summary>Sectors react to touches.</summary>
    public static bool isInteractive = true;
}
