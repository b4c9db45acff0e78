using System.Data.Common;
using Dapper;
using Ghoulbank.Server.Statistics;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Opponents;

/// <summary>
/// Whom an opponent raids: most likely someone who raided it and whose revenge is still open; else a new player
/// who finished the tutorial a while ago and was never raided, so nobody plays long without meeting the raid
/// and repair loop; else a player near it on the currency ranking. Nobody under protection, nobody still in
/// the tutorial, never itself.
/// </summary>
public sealed class OpponentTargets(TimeProvider time, OpponentSettings settings)
{
    public const int Neighbours = 8;

    /// <summary>New players are looked for among the accounts created this recently.</summary>
    public static readonly TimeSpan NewPlayerWindow = TimeSpan.FromDays(7);

    public async Task<string?> ChooseAsync(DbConnection connection, DbTransaction tx, string opponentId, Random random)
    {
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        var avengers = (await connection.QueryAsync<string>(
            """
            SELECT r.raider_id FROM raid_history r
            WHERE r.victim_id = @opponentId AND r.revenge_used_at = 0 AND r.revenge_until > @now AND r.raider_id <> @opponentId
              AND NOT EXISTS (SELECT 1 FROM raid_grace g WHERE g.account_id = r.raider_id AND g.protected_until > @now)
            ORDER BY r.raided_at DESC LIMIT 5
            """, new { opponentId, now }, tx)).Distinct().ToList();
        if (avengers.Count > 0 && random.NextDouble() < settings.RevengeChance)
        {
            return avengers[random.Next(avengers.Count)];
        }

        var newcomer = await connection.QuerySingleOrDefaultAsync<string?>(
            """
            SELECT a.id FROM accounts a
            JOIN player_data p ON p.account_id = a.id AND p.data_key = 'Tutorial' AND p.data_value = 'Done'
            WHERE a.is_bot = 0 AND a.created_at >= @since AND a.created_at <= @settled
              AND NOT EXISTS (SELECT 1 FROM raid_history r WHERE r.victim_id = a.id)
              AND NOT EXISTS (SELECT 1 FROM raid_grace g WHERE g.account_id = a.id AND g.protected_until > @now)
            ORDER BY a.created_at LIMIT 1
            """,
            new
            {
                now, since = now - (long)NewPlayerWindow.TotalMilliseconds,
                settled = now - (long)settings.FirstRaidAfter.TotalMilliseconds,
            }, tx);
        if (newcomer is not null)
        {
            return newcomer;
        }

        var value = await connection.ExecuteScalarAsync<long?>(
            "SELECT value FROM statistics WHERE account_id = @opponentId AND name = @name",
            new { opponentId, name = StatisticNames.Currency }, tx) ?? 0;
        var args = new { opponentId, name = StatisticNames.Currency, value, now, limit = (long)Neighbours };
        // Raidable neighbours: computer-played ones, or players past the tutorial.
        const string Raidable = """
            AND s.account_id <> @opponentId
            AND NOT EXISTS (SELECT 1 FROM raid_grace g WHERE g.account_id = s.account_id AND g.protected_until > @now)
            AND (EXISTS (SELECT 1 FROM accounts a WHERE a.id = s.account_id AND a.is_bot = 1)
                 OR EXISTS (SELECT 1 FROM player_data p WHERE p.account_id = s.account_id AND p.data_key = 'Tutorial' AND p.data_value = 'Done'))
            """;
        var near = (await connection.QueryAsync<string>(
            $"""
            SELECT s.account_id FROM statistics s WHERE s.name = @name AND (s.value, s.account_id) > (@value, @opponentId) {Raidable}
            ORDER BY s.value, s.account_id LIMIT @limit
            """, args, tx)).ToList();
        near.AddRange(await connection.QueryAsync<string>(
            $"""
            SELECT s.account_id FROM statistics s WHERE s.name = @name AND (s.value, s.account_id) < (@value, @opponentId) {Raidable}
            ORDER BY s.value DESC, s.account_id DESC LIMIT @limit
            """, args, tx));
        return near.Count > 0 ? near[random.Next(near.Count)] : null;
    }
}
