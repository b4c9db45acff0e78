/*
 * Carries currency and amount only; nothing in it says add or subtract.
 */
namespace Ghoulbank.Protocol;

public sealed record CurrencyChangeRequest(string Currency, int Amount);
