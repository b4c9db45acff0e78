/*
 * Joins owned items with two dictionaries keyed by text, balances and recharge states.
 */
namespace Ghoulbank.Protocol;

public sealed record InventoryAnswer(
    List<ItemInstance> Items,
    Dictionary<string, int> VirtualCurrency,
    Dictionary<string, CurrencyRecharge> VirtualCurrencyRechargeTimes);
