using System.Globalization;

namespace Ghoulbank.LoadGen;

/// <summary>
/// One visit of a guest, in the order and mix of calls the game makes: the guest login chain, the card
/// table's synchronisation (data, profile, inventory, game-wide data once per run, the card table), the day's
/// bonus when the inventory holds one, the roster (an opponent drawn from the leaderboard, the conquerors of
/// the player's sectors, the social friends), three rows of cards thrown on the server (each row's first throw
/// spends a game card, the third is paid in the same answer), the cheapest affordable stage bought, the full
/// save made from the server's answer, and a raid's touches when a row granted one.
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

        // Card table: the player synchronisation, then the game-wide data once per run, then the table itself.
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
        if (!await g.State(rec))
        {
            return;
        }

        // Roster: a new opponent from the players around this one, the sector conquerors, the social friends.
        var board = await g.Leaderboard(rec, "ReadLeaderboardAroundPlayer", 30);
        var candidates = board?.Entries.Where(e => e.AccountId.Length > 0 && e.AccountId != g.AccountId).ToList() ?? [];
        var opponentId = candidates.Count > 0 ? candidates[Random.Shared.Next(candidates.Count)].AccountId : someoneElse();
        var opponent = opponentId is null ? null : await g.GetFriend(rec, opponentId);
        await g.ReadFriends(rec);

        // Rows of three cards, dealt and paid by the server.
        for (var card = 0; card < Rows * 3; card++)
        {
            if (!await g.Throw(rec))
            {
                return;
            }
        }

        // The site: the cheapest stage the wallet covers, then the full save as the game makes it.
        await g.BuildCheapest(rec);
        await g.SaveFromTable(rec);

        // A raid, when a row granted one: its touches on the opponent.
        if (opponent is not null && g.Table?.Raid is { } raid)
        {
            for (var touch = 1; touch <= raid.TouchesLeft; touch++)
            {
                await g.Touch(rec, raid.RaidId, raid.OpponentId ?? opponent.AccountId, touch);
            }
        }
    }

    /// <summary>The calls of one visit without a daily bonus, for the report's heading.</summary>
    public static string Describe() =>
        "login, name, avatar, reset, data, profile, inventory, title data, [bonus: open + sync], card table, leaderboard, " +
        "GetFriend, friends, 9 throws (3 rows), cheapest stage bought, site saved, [raid touches]";
}
