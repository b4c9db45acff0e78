using System.Data.Common;

namespace Ghoulbank.Server.Storage;

/// <summary>
/// One schema step: SQL for both stores, or, where SQLite needs more than SQL can say, code that runs on SQLite
/// in place of the SQL (the SQL then runs on PostgreSQL alone).
/// </summary>
public sealed record Migration(int Version, string Sql, Func<DbConnection, DbTransaction, Task>? OnSqlite = null)
{
    public static implicit operator Migration((int Version, string Sql) step) => new(step.Version, step.Sql);

    public void Deconstruct(out int version, out string sql)
    {
        version = Version;
        sql = Sql;
    }
}
