using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.TutorialFlow;

[ProcessWide]
public partial class Tutorial : Behaviour
{
    /// <summary>The first-game tutorial is under way.</summary>
    public static bool isRunning = true;

    /// <summary>Tutorial step, never lowered; the tutorial ends at 15.</summary>
    public static int Stage = 1;
}
