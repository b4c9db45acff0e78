using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Cards;

[ProcessWide]
public partial class PromitionManager : Behaviour
{
    /// <summary>The out-of-cards promotion is showing.</summary>
    public static bool isOn;
}
