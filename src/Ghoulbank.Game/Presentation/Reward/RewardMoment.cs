using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Presentation.Reward;

/// <summary>
/// Zombie currency already in the player's record that the wallet does not show yet, because its coins are
/// still flying: the wallet counts up to the balance less this, so it rises as the coins land.
/// </summary>
[ProcessWide]
public static class RewardMoment
{
    public static int Held;

    /// <summary>What the record holds beyond what the wallet shows or is already held for a flight.</summary>
    public static int Unshown => Math.Max(0, Player.ZombieCurrency - Player.coinsToPresent - Held);

    /// <summary>Holds back everything the wallet has not shown yet; returns the amount taken.</summary>
    public static int HoldUnshown()
    {
        var amount = Unshown;
        Held += amount;
        return amount;
    }

    public static void Release(int amount) => Held = Math.Max(0, Held - Math.Max(0, amount));

    /// <summary>The balance the wallet counts towards.</summary>
    public static int WalletTarget => Player.ZombieCurrency - Held;
}
