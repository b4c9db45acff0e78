namespace Ghoulbank.Game.Platform.Backend;

/// <summary>What the opened container granted, by currency code.</summary>
public sealed record OpenContainerResult(IReadOnlyDictionary<string, int> GrantedCurrency);
