using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Cards;

[ProcessWide]
public partial class Deals : Behaviour
{
    /// <summary>The special offer is still to be shown in this run.</summary>
    public static bool isDeal = true;
}
