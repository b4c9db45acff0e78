using Dapper;

namespace Ghoulbank.Server.Storage;

/// <summary>
/// Ordered schema scripts; each runs once, in order, and is never edited after release (add a new one).
/// The SQL is the common subset of SQLite and PostgreSQL, except that a table keyed by text is declared
/// WITHOUT ROWID: SQLite then stores its rows in the key's own tree instead of a table and an index that
/// both hold the key, and the runner drops those words on PostgreSQL, whose tables have no rowid.
/// Times are Unix milliseconds.
/// </summary>
public static class Migrations
{
    public static readonly IReadOnlyList<Migration> All =
    [
        (1, """
            CREATE TABLE accounts (
                id TEXT PRIMARY KEY,
                custom_id TEXT UNIQUE,
                social_id TEXT UNIQUE,
                display_name TEXT NOT NULL DEFAULT '',
                avatar_url TEXT NOT NULL DEFAULT '',
                is_bot BIGINT NOT NULL DEFAULT 0,
                bonus_day TEXT NOT NULL DEFAULT '',
                created_at BIGINT NOT NULL
            );
            CREATE TABLE sessions (
                ticket_hash TEXT PRIMARY KEY,
                account_id TEXT NOT NULL,
                expires_at BIGINT NOT NULL
            );
            CREATE INDEX ix_sessions_account ON sessions (account_id);
            CREATE TABLE player_data (
                account_id TEXT NOT NULL,
                data_key TEXT NOT NULL,
                data_value TEXT NOT NULL,
                PRIMARY KEY (account_id, data_key)
            );
            CREATE TABLE currencies (
                account_id TEXT NOT NULL,
                code TEXT NOT NULL,
                balance BIGINT NOT NULL,
                recharge_from BIGINT NOT NULL,
                PRIMARY KEY (account_id, code)
            );
            CREATE TABLE inventory (
                instance_id TEXT PRIMARY KEY,
                account_id TEXT NOT NULL,
                item_id TEXT NOT NULL,
                display_name TEXT NOT NULL,
                grant_zc BIGINT NOT NULL,
                grant_gc BIGINT NOT NULL,
                created_at BIGINT NOT NULL
            );
            CREATE INDEX ix_inventory_account ON inventory (account_id, created_at);
            CREATE TABLE statistics (
                account_id TEXT NOT NULL,
                name TEXT NOT NULL,
                value BIGINT NOT NULL,
                PRIMARY KEY (account_id, name)
            );
            CREATE INDEX ix_statistics_rank ON statistics (name, value, account_id);
            CREATE TABLE player_events (
                id TEXT PRIMARY KEY,
                account_id TEXT NOT NULL,
                name TEXT NOT NULL,
                created_at BIGINT NOT NULL
            );
            CREATE TABLE server_meta (
                meta_key TEXT PRIMARY KEY,
                meta_value TEXT NOT NULL
            );
            """),
        // Expired tickets are swept in the background by expiry, not per account at each login.
        (2, """
            CREATE INDEX ix_sessions_expiry ON sessions (expires_at);
            DROP INDEX ix_sessions_account;
            """),
        // Social identities are keyed by the network that issued them, so a fresh or different network whose ids
        // coincide never reaches another player's account. Links made before issuers were known keep an empty
        // issuer and a zero time (stamped at start) until their owner's next social login claims them; the seeded
        // opponents' identities exist alike in every stand-in network. An account holds one identity at most,
        // and tickets are counted per account, oldest first, so each account keeps a bounded number.
        (3, """
            CREATE TABLE social_links (
                issuer TEXT NOT NULL,
                social_id TEXT NOT NULL,
                account_id TEXT NOT NULL,
                linked_at BIGINT NOT NULL,
                PRIMARY KEY (issuer, social_id)
            );
            CREATE UNIQUE INDEX ix_social_links_account ON social_links (account_id);
            INSERT INTO social_links (issuer, social_id, account_id, linked_at)
                SELECT CASE WHEN is_bot = 1 THEN 'seed' ELSE '' END, social_id, id, 0 FROM accounts WHERE social_id IS NOT NULL;
            UPDATE accounts SET social_id = NULL WHERE social_id IS NOT NULL;
            CREATE INDEX ix_sessions_account ON sessions (account_id, expires_at);
            """),
        // The shop's investment widget: the shares each account has bought towards the next full gauge.
        (4, """
            CREATE TABLE shop_investments (
                account_id TEXT PRIMARY KEY,
                shares BIGINT NOT NULL
            );
            """),
        // The tables made before WITHOUT ROWID are rebuilt that way on SQLite, every row kept.
        new Migration(5, "", SqliteRowidTables.RebuildAsync),
        // Operations: bans, sign-in history, the operator's console (sessions, audit log, game-wide changes)
        // and the hourly economy totals its charts draw. The sign-in history has no key of its own: a row per
        // login, appended, costs the writer less without one.
        (6, """
            ALTER TABLE accounts ADD COLUMN banned_at BIGINT NOT NULL DEFAULT 0;
            ALTER TABLE accounts ADD COLUMN ban_reason TEXT NOT NULL DEFAULT '';
            CREATE INDEX ix_accounts_created ON accounts (created_at);
            CREATE TABLE sign_ins (
                account_id TEXT NOT NULL,
                signed_in_at BIGINT NOT NULL,
                method TEXT NOT NULL,
                address TEXT NOT NULL
            );
            CREATE INDEX ix_sign_ins_account ON sign_ins (account_id, signed_in_at);
            CREATE INDEX ix_sign_ins_time ON sign_ins (signed_in_at);
            CREATE TABLE operator_sessions (
                token_hash TEXT PRIMARY KEY,
                operator_name TEXT NOT NULL,
                csrf_token TEXT NOT NULL,
                expires_at BIGINT NOT NULL
            );
            CREATE TABLE operator_audit (
                id TEXT PRIMARY KEY,
                done_at BIGINT NOT NULL,
                operator_name TEXT NOT NULL,
                address TEXT NOT NULL,
                what TEXT NOT NULL,
                account_id TEXT NOT NULL,
                detail TEXT NOT NULL
            );
            CREATE INDEX ix_operator_audit_done ON operator_audit (done_at);
            CREATE INDEX ix_operator_audit_account ON operator_audit (account_id, done_at);
            CREATE TABLE game_data (
                data_key TEXT PRIMARY KEY,
                data_value TEXT NOT NULL
            );
            CREATE TABLE economy_hourly (
                hour_start BIGINT NOT NULL,
                metric TEXT NOT NULL,
                amount BIGINT NOT NULL,
                PRIMARY KEY (hour_start, metric)
            );
            """),
        // The server deals and settles: each account's card table (the card on the deck, the row so far, the
        // generator's state, the tutorial stage it has dealt to, the day's rewarded videos) and the raids that
        // attack rows granted, each good for a number of touches on one opponent.
        (7, """
            CREATE TABLE card_tables (
                account_id TEXT PRIMARY KEY,
                random_state BIGINT NOT NULL,
                deck TEXT NOT NULL,
                row_cards TEXT NOT NULL,
                tutorial_stage BIGINT NOT NULL,
                video_day TEXT NOT NULL,
                videos BIGINT NOT NULL,
                tutorial_cards BIGINT NOT NULL
            );
            CREATE TABLE raids (
                id TEXT PRIMARY KEY,
                raider_id TEXT NOT NULL,
                victim_id TEXT,
                touches_left BIGINT NOT NULL,
                touched TEXT NOT NULL,
                shields_used BIGINT NOT NULL,
                reported BIGINT NOT NULL,
                created_at BIGINT NOT NULL
            );
            CREATE INDEX ix_raids_raider ON raids (raider_id, created_at);
            """),
        // How many of a player's raids have touches left, so a throw looks for one only when there is one.
        (8, """
            ALTER TABLE card_tables ADD COLUMN open_raids BIGINT NOT NULL DEFAULT 0;
            UPDATE card_tables SET open_raids =
                (SELECT COUNT(*) FROM raids WHERE raids.raider_id = card_tables.account_id AND raids.touches_left > 0);
            """),
        // Every raid, for the players' histories, the grace period and revenge; and the background play of the
        // computer-played opponents, claimed per opponent so several instances never play one twice.
        (9, """
            CREATE TABLE raid_history (
                id TEXT PRIMARY KEY,
                raider_id TEXT NOT NULL,
                victim_id TEXT NOT NULL,
                raided_at BIGINT NOT NULL,
                shields_used BIGINT NOT NULL,
                conquered_mask BIGINT NOT NULL,
                prize BIGINT NOT NULL,
                is_revenge BIGINT NOT NULL,
                revenge_until BIGINT NOT NULL,
                revenge_used_at BIGINT NOT NULL
            );
            CREATE INDEX ix_raid_history_victim ON raid_history (victim_id, raided_at);
            CREATE INDEX ix_raid_history_raider ON raid_history (raider_id, raided_at);
            CREATE TABLE raid_grace (
                account_id TEXT PRIMARY KEY,
                protected_until BIGINT NOT NULL
            );
            CREATE TABLE opponent_play (
                account_id TEXT PRIMARY KEY,
                next_play_at BIGINT NOT NULL,
                last_played_at BIGINT NOT NULL,
                next_raid_at BIGINT NOT NULL,
                claimed_by TEXT NOT NULL,
                claim_expires BIGINT NOT NULL
            );
            CREATE INDEX ix_opponent_play_due ON opponent_play (next_play_at);
            """),
        // A ruling looks up the player's open raid: an index of the raids with touches left stays as small as the
        // open raids, however many a player has used up. On SQLite the text-keyed tables made after step 5 (card
        // tables, raids, raid history, grace periods, the opponents' play) are rebuilt WITHOUT ROWID too.
        new Migration(10, OpenRaidsIndex, async (connection, tx) =>
        {
            await SqliteRowidTables.RebuildAsync(connection, tx);
            await connection.ExecuteAsync(OpenRaidsIndex, transaction: tx);
        }),
    ];

    private const string OpenRaidsIndex =
        "CREATE INDEX ix_raids_open ON raids (raider_id, created_at) WHERE touches_left > 0;";
}
