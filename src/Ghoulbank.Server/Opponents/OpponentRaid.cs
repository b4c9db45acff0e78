using System.Data.Common;
using Dapper;
using Ghoulbank.Server.Currency;
using Ghoulbank.Server.PlayerData;
using Ghoulbank.Server.RaidHistory;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Opponents;

/// <summary>What an opponent's raid did.</summary>
public sealed record RaidOutcome(string VictimId, int ShieldsUsed, IReadOnlyList<int> Conquered, long Prize);

/// <summary>
/// Settles an opponent's raid the way a player's raid lands: each touch on a sector uses up one of the victim's
/// shields or conquers the sector with the raider's mark; the prize is credited and the raid goes into both
/// histories, all in the caller's transaction against the victim's state at that moment.
/// </summary>
public sealed class OpponentRaid(Database db, CurrencyStore currencies, RaidHistoryStore raids, IOpponentRules rules)
{
    public async Task<RaidOutcome?> RaidAsync(DbConnection connection, DbTransaction tx, string raiderId, int raiderSite,
        string victimId, Random random)
    {
        // Both accounts locked in id order, so two opponents raiding each other cannot deadlock.
        var locked = await connection.QueryAsync<string>(
            "SELECT id FROM accounts WHERE id IN (@raiderId, @victimId) ORDER BY id" + db.ForUpdate,
            new { raiderId, victimId }, tx);
        if (locked.Count() < 2 || await raids.ProtectedForSecondsAsync(connection, tx, victimId) > 0)
        {
            return null;
        }
        var data = await PlayerDataStore.ReadAsync(connection, tx, victimId);
        var shields = Math.Clamp(int.TryParse(data.GetValueOrDefault("Shields"), out var s) ? s : 0, 0, rules.MaxShields);
        var sectors = new List<int> { 1, 2, 3, 4 };
        var used = 0;
        var conquered = new List<int>();
        var update = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var touch = 0; touch < rules.AttackTouches && sectors.Count > 0; touch++)
        {
            var sector = sectors[random.Next(sectors.Count)];
            sectors.Remove(sector);
            if (shields > 0)
            {
                shields--;
                used++;
            }
            else
            {
                update[$"Sector_{sector}_dmg"] = raiderId;
                conquered.Add(sector);
            }
        }
        update["Shields"] = shields.ToString(System.Globalization.CultureInfo.InvariantCulture);
        await PlayerDataStore.WriteAsync(connection, tx, victimId, update);
        var prize = (long)conquered.Count * rules.AttackPrize(raiderSite);
        if (prize > 0)
        {
            await currencies.AddAsync(connection, tx, raiderId, CurrencyCodes.ZC, prize);
        }
        await raids.RecordAsync(connection, tx, new RaidRecord(raiderId, victimId, used, conquered, prize));
        return new RaidOutcome(victimId, used, conquered, prize);
    }
}
