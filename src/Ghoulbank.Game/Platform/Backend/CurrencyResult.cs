namespace Ghoulbank.Game.Platform.Backend;

/// <summary>The currency's balance after an add or subtract.</summary>
public sealed record CurrencyResult(string Currency, int Balance);
