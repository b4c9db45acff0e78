/*
 * Pairs one currency with its balance as a 32-bit whole number.
 */
namespace Ghoulbank.Protocol;

public sealed record CurrencyBalanceAnswer(string Currency, int Balance);
