namespace Ghoulbank.Protocol;

/// <summary>
/// A stage bought or a sector repaired: the price taken, whether the purchase completed the site (the state
/// then already stands on the next site, all stages 1, except on the last site), and the state after it.
/// </summary>
public sealed record SectorAnswer(int Price, bool SiteCompleted, GameState State);
