using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>Keeps the combo row on the scene object "Combo".</summary>
public sealed class ComboManager : Behaviour
{
    /// <summary>Cards in the row: 0 to 3.</summary>
    public int Counter;
}
