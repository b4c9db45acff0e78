using Ghoulbank.Engine;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// A card of a level list with its face picture. The picture's asset name is the card's identity: the combo
/// row, the stored card names and the payout look-up find a card by comparing face names. Kind, reward and
/// weights are the rules' own (<see cref="LevelCard"/>).
/// </summary>
public sealed class Card : LevelCard
{
    public Sprite? Front;

    /// <summary>The face's asset name, or "" when the card has no face.</summary>
    public override string FaceName => Front?.Name ?? "";
}
