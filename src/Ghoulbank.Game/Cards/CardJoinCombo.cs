using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>Sits on every dealt card; its play comes with the card loop.</summary>
public sealed class CardJoinCombo : Behaviour
{
}
