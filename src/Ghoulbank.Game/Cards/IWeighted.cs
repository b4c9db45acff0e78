namespace Ghoulbank.Game.Cards;

/// <summary>Something with a working weight for the weighted draw.</summary>
public interface IWeighted
{
    int Weight { get; set; }
}
