namespace Ghoulbank.Protocol;

/// <summary>What the container granted, by currency code.</summary>
public sealed record OpenContainerAnswer(Dictionary<string, int> GrantedCurrency);
