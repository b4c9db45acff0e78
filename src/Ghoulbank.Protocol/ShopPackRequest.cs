namespace Ghoulbank.Protocol;

/// <summary>Buy one pack of game cards, by its name ("Handful", "Stack", "Crate").</summary>
public sealed record ShopPackRequest(string Pack);
