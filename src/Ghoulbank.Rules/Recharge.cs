namespace Ghoulbank.Rules;

/// <summary>
/// Recharge arithmetic, computed when a balance is read or spent (no timers). Below the cap one unit arrives
/// every period counted from <c>from</c>; at or above the cap (grants may exceed it) nothing arrives, and the
/// clock restarts when spending takes the balance below the cap again.
/// </summary>
public static class Recharge
{
    public static (long Balance, long From) Settle(long balance, long from, long nowMs, long periodMs, long cap)
    {
        if (balance >= cap || nowMs <= from)
        {
            return (balance, from);
        }
        var units = (nowMs - from) / periodMs;
        if (units == 0)
        {
            return (balance, from);
        }
        if (balance + units >= cap)
        {
            return (cap, nowMs);
        }
        return (balance + units, from + units * periodMs);
    }

    /// <summary>Whole seconds (rounded up) to the next unit of a settled balance; a full period when nothing recharges.</summary>
    public static int SecondsToNext(long balance, long from, long nowMs, long periodMs, long cap)
    {
        if (balance >= cap)
        {
            return (int)(periodMs / 1000);
        }
        var remaining = Math.Clamp(from + periodMs - nowMs, 0, periodMs);
        return (int)((remaining + 999) / 1000);
    }
}
