using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Cards;

[ProcessWide]
public partial class DailyBonus : Behaviour
{
    /// <summary>A daily bonus waits to be shown.</summary>
    public static bool isShow;

    /// <summary>Inventory instance id of the bonus container.</summary>
    public static string? ItemId;

    /// <summary>Display name of the bonus item.</summary>
    public static string? _Description;
}
