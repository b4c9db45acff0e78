using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Account;

[ProcessWide]
public partial class Loading : Behaviour
{
    /// <summary>The card game's loading overlay found data, opponent and connection ready on its last frame.</summary>
    public static bool isLoaded = true;

    /// <summary>The network was reachable at the last check.</summary>
    public static bool isInternet = true;
}
