using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Account;

[ProcessWide]
public partial class LoadingProgressBar : Behaviour
{
    /// <summary>Target fill of the login progress bar, 0 to 1.</summary>
    public static float Amount;
}
