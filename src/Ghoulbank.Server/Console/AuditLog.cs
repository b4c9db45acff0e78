using System.Data.Common;
using Dapper;
using Ghoulbank.Server.Accounts;

namespace Ghoulbank.Server.Console;

/// <summary>Who did what to which account and when; written in the same transaction as the change it records.</summary>
public static class AuditLog
{
    public static Task<int> WriteAsync(DbConnection connection, DbTransaction tx, TimeProvider time, Operator who, string what,
        string accountId, string detail) =>
        connection.ExecuteAsync(
            """
            INSERT INTO operator_audit (id, done_at, operator_name, address, what, account_id, detail)
            VALUES (@id, @now, @name, @address, @what, @accountId, @detail)
            """,
            new
            {
                id = SecureIds.NewItemInstanceId(), now = time.GetUtcNow().ToUnixTimeMilliseconds(), name = who.Name,
                address = who.Address, what, accountId, detail,
            }, tx);
}
