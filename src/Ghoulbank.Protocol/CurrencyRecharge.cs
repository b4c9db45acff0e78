namespace Ghoulbank.Protocol;

/// <summary>Recharge state of one currency: seconds until the next unit arrives, and the cap it recharges to.</summary>
public sealed record CurrencyRecharge(int SecondsToRecharge, DateTimeOffset RechargeTime, int RechargeMax);
