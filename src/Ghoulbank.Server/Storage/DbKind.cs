/*
 * Selects the store; Database takes every kind but Sqlite as PostgreSQL.
 */
namespace Ghoulbank.Server.Storage;

public enum DbKind
{
    Sqlite,
    Postgres,
}
