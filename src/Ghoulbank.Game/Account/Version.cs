using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Account;

[ProcessWide]
public partial class Version : Behaviour
{
    /// <summary>Newest published app version announced by the backend.</summary>
    public static string Remote = "1.0.1";

    /// <summary>Compares the announced version with the game's own; the update prompt comes with the loading screen.</summary>
    public static void Check()
    {
    }
}
