using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Cards;

[ProcessWide]
public partial class FreeCards : Behaviour
{
    /// <summary>Seconds until the next recharged game card.</summary>
    public static int SecondsLeft;
}
