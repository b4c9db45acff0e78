using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Account;

[ProcessWide]
public partial class CutScene : Behaviour
{
    /// <summary>The scene the player came from.</summary>
    public static string? LastScene;
}
