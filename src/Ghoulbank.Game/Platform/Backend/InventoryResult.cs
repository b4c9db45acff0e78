namespace Ghoulbank.Game.Platform.Backend;

/// <param name="VirtualCurrencyRechargeTimes">Seconds to the next recharge, by currency code.</param>
public sealed record InventoryResult(
    IReadOnlyList<InventoryItem> Items,
    IReadOnlyDictionary<string, int> VirtualCurrency,
    IReadOnlyDictionary<string, int> VirtualCurrencyRechargeTimes);
