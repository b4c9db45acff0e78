namespace Ghoulbank.Game.Cards;

/// <summary>The sound a payout effect makes when it appears.</summary>
public enum PayoutCue
{
    Coins,
    Shield,
    Attack,
}
