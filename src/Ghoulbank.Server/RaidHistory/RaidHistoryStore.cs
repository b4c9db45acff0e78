using System.Data.Common;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.RaidHistory;

/// <summary>
/// Every settled raid, the grace period it may start and the revenge it holds. Raid settlement records inside its
/// own transaction, so a raid and its history entry land together or not at all.
/// </summary>
public sealed class RaidHistoryStore(Database db, TimeProvider time, RaidSettings settings)
{
    /// <summary>A revenge taken this recently makes the taker's next raid on that raider the revenge raid.</summary>
    public static readonly TimeSpan RevengeRaidWindow = TimeSpan.FromMinutes(15);

    private long NowMs => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Records a settled raid. A raid on someone who raided the raider spends that open revenge and counts as
    /// revenge. The raid that makes <see cref="RaidSettings.GraceRaids"/> within the window puts the victim
    /// under protection for <see cref="RaidSettings.Grace"/>.
    /// </summary>
    public async Task<string> RecordAsync(DbConnection connection, DbTransaction tx, RaidRecord raid, string? id = null)
    {
        var now = NowMs;
        id ??= SecureIds.NewItemInstanceId();
        var mask = 0L;
        foreach (var sector in raid.SectorsConquered)
        {
            if (sector is < 1 or > 4)
            {
                throw new ArgumentOutOfRangeException(nameof(raid), "Sectors are numbered 1 to 4.");
            }
            mask |= 1L << (sector - 1);
        }
        var answered = await connection.QuerySingleOrDefaultAsync<RevengeRow>(
            """
            SELECT id, revenge_used_at FROM raid_history
            WHERE raider_id = @victim AND victim_id = @raider
              AND ((revenge_used_at = 0 AND revenge_until > @now) OR revenge_used_at >= @recent)
            ORDER BY raided_at DESC LIMIT 1
            """,
            new { victim = raid.VictimId, raider = raid.RaiderId, now, recent = now - (long)RevengeRaidWindow.TotalMilliseconds }, tx);
        if (answered is { RevengeUsedAt: 0 })
        {
            await connection.ExecuteAsync("UPDATE raid_history SET revenge_used_at = @now WHERE id = @id",
                new { now, id = answered.Id }, tx);
        }
        await connection.ExecuteAsync(
            """
            INSERT INTO raid_history (id, raider_id, victim_id, raided_at, shields_used, conquered_mask, prize, is_revenge,
                               revenge_until, revenge_used_at)
            VALUES (@id, @raider, @victim, @now, @shields, @mask, @prize, @revenge, @until, 0)
            """,
            new
            {
                id, raider = raid.RaiderId, victim = raid.VictimId, now, shields = (long)raid.ShieldsUsed, mask,
                prize = raid.Prize, revenge = raid.IsRevenge || answered is not null ? 1L : 0L,
                until = now + (long)settings.RevengeOpen.TotalMilliseconds,
            }, tx);

        var recent = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM raid_history WHERE victim_id = @victim AND raided_at > @since",
            new { victim = raid.VictimId, since = now - (long)settings.GraceWindow.TotalMilliseconds }, tx);
        if (recent >= settings.GraceRaids)
        {
            await connection.ExecuteAsync(
                """
                INSERT INTO raid_grace (account_id, protected_until) VALUES (@victim, @until)
                ON CONFLICT (account_id) DO UPDATE SET protected_until = excluded.protected_until
                """,
                new { victim = raid.VictimId, until = now + (long)settings.Grace.TotalMilliseconds }, tx);
        }
        return id;
    }

    /// <summary>
    /// Records one touch of a raid settled touch by touch: the raid's first touch enters it in the history (and
    /// counts it for the victim's grace period), later ones add what they did to the same entry.
    /// </summary>
    public async Task RecordTouchAsync(DbConnection connection, DbTransaction tx, string raidId, string raiderId, string victimId,
        int? conqueredSector, bool shieldUsed, long prize)
    {
        var bit = conqueredSector is { } n and >= 1 and <= 4 ? 1L << (n - 1) : 0L;
        var changed = await connection.ExecuteAsync(
            """
            UPDATE raid_history SET shields_used = shields_used + @shield, conquered_mask = conquered_mask | @bit, prize = prize + @prize
            WHERE id = @raidId AND raider_id = @raiderId AND victim_id = @victimId
            """,
            new { raidId, raiderId, victimId, shield = shieldUsed ? 1L : 0L, bit, prize }, tx);
        if (changed == 0)
        {
            await RecordAsync(connection, tx, new RaidRecord(raiderId, victimId, shieldUsed ? 1 : 0,
                conqueredSector is { } s ? [s] : [], prize), raidId);
        }
    }

    /// <summary>Whether <paramref name="raiderId"/> raided <paramref name="victimId"/> in a raid the history still lists.</summary>
    public async Task<bool> RaidedByAsync(DbConnection connection, string victimId, string raiderId) =>
        await connection.ExecuteScalarAsync<string?>(
            "SELECT id FROM raid_history WHERE victim_id = @victimId AND raider_id = @raiderId LIMIT 1",
            new { victimId, raiderId }) is not null;

    /// <summary>Whole seconds (rounded up) the player stays safe from raids; 0 when raidable.</summary>
    public async Task<int> ProtectedForSecondsAsync(DbConnection connection, DbTransaction? tx, string accountId)
    {
        var until = await connection.ExecuteScalarAsync<long?>(
            "SELECT protected_until FROM raid_grace WHERE account_id = @accountId", new { accountId }, tx);
        var left = (until ?? 0) - NowMs;
        return left > 0 ? (int)((left + 999) / 1000) : 0;
    }

    /// <summary>The caller's own history: who raided them and whom they raided, newest first, with names and faces.</summary>
    public async Task<RaidHistoryAnswer> ReadAsync(string accountId, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        var now = NowMs;
        var args = new { accountId, limit = (long)settings.HistoryEntries };
        var raidedYou = await connection.QueryAsync<HistoryRow>(
            """
            SELECT r.id, r.raider_id AS other_id, a.display_name AS other_name, a.avatar_url AS other_avatar_url,
                   r.raided_at, r.shields_used, r.conquered_mask, r.prize, r.is_revenge, r.revenge_until, r.revenge_used_at
            FROM raid_history r LEFT JOIN accounts a ON a.id = r.raider_id
            WHERE r.victim_id = @accountId ORDER BY r.raided_at DESC, r.id LIMIT @limit
            """, args);
        var youRaided = await connection.QueryAsync<HistoryRow>(
            """
            SELECT r.id, r.victim_id AS other_id, a.display_name AS other_name, a.avatar_url AS other_avatar_url,
                   r.raided_at, r.shields_used, r.conquered_mask, r.prize, r.is_revenge, r.revenge_until, r.revenge_used_at
            FROM raid_history r LEFT JOIN accounts a ON a.id = r.victim_id
            WHERE r.raider_id = @accountId ORDER BY r.raided_at DESC, r.id LIMIT @limit
            """, args);
        var protectedFor = await ProtectedForSecondsAsync(connection, null, accountId);
        return new RaidHistoryAnswer(
            raidedYou.Select(r => r.ToEntry(now, revengeOpen: true)).ToList(),
            youRaided.Select(r => r.ToEntry(now, revengeOpen: false)).ToList(),
            protectedFor);
    }

    /// <summary>
    /// Spends the revenge a raid on <paramref name="callerId"/> holds: a raid on that raid's raider is granted, begun on
    /// them, and the raider and the grant are answered. Refused when
    /// the raid is not the caller's to avenge, is spent or has expired, or the raider is under protection (the
    /// revenge then stays open).
    /// </summary>
    public Task<(string RaiderId, RaidGrant Raid)> TakeRevengeAsync(string callerId, string raidId, CancellationToken ct) =>
        db.WriteAsync(async (connection, tx) =>
        {
            var now = NowMs;
            var raid = await connection.QuerySingleOrDefaultAsync<RevengeTarget>(
                "SELECT raider_id, victim_id, revenge_until, revenge_used_at FROM raid_history WHERE id = @raidId" + db.ForUpdate,
                new { raidId }, tx);
            if (raid is null || raid.VictimId != callerId)
            {
                throw ApiException.NotFound(BackendErrorCode.RevengeNotAvailable, "You were raided in no raid with this id.");
            }
            if (raid.RevengeUsedAt != 0)
            {
                throw ApiException.BadRequest(BackendErrorCode.RevengeNotAvailable, "This raid has been avenged already.");
            }
            if (raid.RevengeUntil <= now)
            {
                throw ApiException.BadRequest(BackendErrorCode.RevengeNotAvailable, "The time for revenge on this raid has run out.");
            }
            var exists = await connection.ExecuteScalarAsync<string?>(
                "SELECT id FROM accounts WHERE id = @raider", new { raider = raid.RaiderId }, tx);
            if (exists is null)
            {
                throw ApiException.NotFound(BackendErrorCode.AccountNotFound, "The raider's account no longer exists.");
            }
            if (await ProtectedForSecondsAsync(connection, tx, raid.RaiderId) > 0)
            {
                throw ApiException.BadRequest(BackendErrorCode.RaidProtected,
                    "The raider has been raided often and is safe for a while; the revenge stays open.");
            }
            await connection.ExecuteAsync("UPDATE raid_history SET revenge_used_at = @now WHERE id = @raidId",
                new { now, raidId }, tx);
            // The revenge is a raid like an attack row's, begun on the raider: its touches are settled as any raid's.
            var grant = SecureIds.NewItemInstanceId();
            await connection.ExecuteAsync(
                """
                INSERT INTO raids (id, raider_id, victim_id, touches_left, touched, shields_used, reported, created_at)
                VALUES (@grant, @callerId, @raider, @touches, '', 0, 0, @now)
                """, new { grant, callerId, raider = raid.RaiderId, touches = (long)Rules.AttackRules.AttackLimits, now }, tx);
            await connection.ExecuteAsync(
                "UPDATE card_tables SET open_raids = open_raids + 1 WHERE account_id = @callerId", new { callerId }, tx);
            return (raid.RaiderId, new RaidGrant(grant, Rules.AttackRules.AttackLimits, raid.RaiderId));
        }, ct);

    private sealed class RevengeRow
    {
        public string Id { get; set; } = "";
        public long RevengeUsedAt { get; set; }
    }

    private sealed class RevengeTarget
    {
        public string RaiderId { get; set; } = "";
        public string VictimId { get; set; } = "";
        public long RevengeUntil { get; set; }
        public long RevengeUsedAt { get; set; }
    }

    private sealed class HistoryRow
    {
        public string Id { get; set; } = "";
        public string OtherId { get; set; } = "";
        public string? OtherName { get; set; }
        public string? OtherAvatarUrl { get; set; }
        public long RaidedAt { get; set; }
        public long ShieldsUsed { get; set; }
        public long ConqueredMask { get; set; }
        public long Prize { get; set; }
        public long IsRevenge { get; set; }
        public long RevengeUntil { get; set; }
        public long RevengeUsedAt { get; set; }

        public RaidHistoryEntry ToEntry(long now, bool revengeOpen)
        {
            var sectors = new List<int>(4);
            for (var n = 1; n <= 4; n++)
            {
                if ((ConqueredMask & (1L << (n - 1))) != 0)
                {
                    sectors.Add(n);
                }
            }
            var revengeLeft = revengeOpen && RevengeUsedAt == 0 && RevengeUntil > now ? (int)((RevengeUntil - now + 999) / 1000) : 0;
            return new RaidHistoryEntry(Id, OtherId, OtherName ?? "", OtherAvatarUrl ?? "", RaidedAt,
                (int)Math.Clamp((now - RaidedAt) / 1000, 0, int.MaxValue), (int)ShieldsUsed, sectors,
                (int)Math.Clamp(Prize, 0, int.MaxValue), IsRevenge != 0, revengeLeft);
        }
    }
}
