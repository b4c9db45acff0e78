/*
 * Holds the SQL that creates the tables for accounts, friendships, access tokens and network
 * metadata. Because of IF NOT EXISTS, running it over an existing file keeps the rows, but a
 * column changed here does not reach a table already there.
 */
namespace Ghoulbank.SocialGraph.Storage;

internal static class SocialSchema
{
    /// <summary>
    /// Account names collide without regard to ASCII case. A friendship row has one direction, so a
    /// mutual friendship takes two rows.
    /// </summary>
    public const string Create = """
        CREATE TABLE IF NOT EXISTS accounts (
            id INTEGER PRIMARY KEY,
            name TEXT NOT NULL COLLATE NOCASE UNIQUE,
            password_salt BLOB NOT NULL,
            password_hash BLOB NOT NULL,
            password_iterations INTEGER NOT NULL,
            created_at INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS friendships (
            user_id INTEGER NOT NULL,
            friend_id INTEGER NOT NULL,
            PRIMARY KEY (user_id, friend_id)
        ) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS access_tokens (
            token_hash BLOB PRIMARY KEY,
            user_id INTEGER NOT NULL,
            expires_at INTEGER NOT NULL
        ) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS ix_access_tokens_user ON access_tokens (user_id);
        CREATE TABLE IF NOT EXISTS network_meta (
            meta_key TEXT PRIMARY KEY,
            meta_value TEXT NOT NULL
        );
        """;
}
