using System.Globalization;

namespace Ghoulbank.LoadGen;

/// <summary>
/// One visit of a guest, in the order and mix of calls the game makes: the guest login chain, the card
/// table's synchronisation (data, profile, inventory, game-wide data once per run), the day's bonus when the
/// inventory holds one, the roster (an opponent drawn from the leaderboard, the conquerors of the player's
/// sectors, the social friends), three rows of cards (a spent game card per throw, a payout and the wallet
/// posted to the leaderboard after each), a sector bought and saved, and a raid on the opponent.
/// Per visit the economy stays level: 9 game cards are thrown, one row pays 12 back.
/// </summary>
public static class Session
{
    public const int Rows = 3;

    public static async Task Visit(Guest g, Recorder.Worker rec, Func<string?> someoneElse)
    {
        // Login scene: device login, name, picture, the day's reset.
        if (!await g.Login(rec))
        {
            return;
        }
        await g.SetName(rec);
        await g.SetAvatar(rec);
        await g.Reset(rec);

        // Card table: the player synchronisation, then the game-wide data once per run.
        await g.ReadData(rec);
        await g.ReadProfile(rec);
        var inventory = await g.Inventory(rec);
        await g.ReadTitleData(rec);
        if (inventory?.Items.FirstOrDefault() is { } bonus)
        {
            // The daily bonus panel's claim, then the sync it triggers.
            await g.OpenContainer(rec, bonus.ItemInstanceId);
            await g.ReadData(rec);
            await g.ReadProfile(rec);
            await g.ReadInventory(rec);
        }

        // Roster: a new opponent from the players around this one, the sector conquerors, the social friends.
        var board = await g.Leaderboard(rec, "ReadLeaderboardAroundPlayer", 30);
        var candidates = board?.Entries.Where(e => e.AccountId.Length > 0 && e.AccountId != g.AccountId).ToList() ?? [];
        var opponentId = candidates.Count > 0 ? candidates[Random.Shared.Next(candidates.Count)].AccountId : someoneElse();
        var opponent = opponentId is null ? null : await g.GetFriend(rec, opponentId);
        await g.ReadFriends(rec);

        // Rows of three cards: each throw spends a game card; the payout lands and the wallet is posted.
        var wallet = inventory?.VirtualCurrency.GetValueOrDefault("ZC") ?? 10_000;
        for (var row = 0; row < Rows; row++)
        {
            for (var card = 0; card < 3; card++)
            {
                await g.Subtract(rec, "GC", 1);
            }
            if (row == 1)
            {
                await g.Add(rec, "GC", 12);
                continue;
            }
            await g.Add(rec, "ZC", 300);
            wallet += 300;
            await g.PostCurrency(rec, wallet);
        }

        // The site: one stage bought, the site saved.
        await g.Subtract(rec, "ZC", 500);
        wallet -= 500;
        await g.PostCurrency(rec, wallet);
        await g.WriteData(rec, SiteSave(Random.Shared.Next(5)));

        // A raid that meets a shield or finds nothing to take, the prize, the wallet posted.
        if (opponent is not null)
        {
            await g.ReportAttack(rec, opponent);
            await g.Add(rec, "ZC", 200);
            await g.PostCurrency(rec, wallet + 200);
        }
    }

    private static Dictionary<string, string> SiteSave(int stage)
    {
        static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            // Shields change only by a shield row or a raid; a save that lowered them would make a raider's
            // report, read before the save, claim shields the site no longer has (and be refused).
            ["Shields"] = "0",
            ["Current_Site"] = "1",
            ["Progress"] = Dec(stage),
            ["Sector_1"] = Dec(1 + stage),
            ["Sector_2"] = "1",
            ["Sector_3"] = "1",
            ["Sector_4"] = "1",
            ["CollectionCard_Skull"] = "0",
            ["CollectionCard_DiamondZombieHand"] = "0",
            ["CollectionCard_ZombiePig"] = "0",
        };
    }

    /// <summary>The calls of one visit without a daily bonus, for the report's heading.</summary>
    public static string Describe() =>
        "login, name, avatar, reset, data, profile, inventory, title data, [bonus: open + sync], leaderboard, GetFriend, " +
        "friends, 3 rows (3 GC spent, payout, wallet posted), sector bought, site saved, attack report, prize, wallet posted";
}
