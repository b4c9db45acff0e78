using System.Data.Common;
using Dapper;

namespace Ghoulbank.Server.Accounts;

/// <summary>Each sign-in, with when, how and from which address, for the operator's console.</summary>
public static class SignInHistory
{
    public const string Device = "device";
    public const string Social = "social";

    public static string AddressOf(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "";

    public static Task RecordAsync(DbConnection connection, DbTransaction tx, string accountId, string method, string address,
        TimeProvider time) =>
        connection.ExecuteAsync(
            "INSERT INTO sign_ins (id, account_id, signed_in_at, method, address) VALUES (@id, @accountId, @now, @method, @address)",
            new { id = SecureIds.NewItemInstanceId(), accountId, now = time.GetUtcNow().ToUnixTimeMilliseconds(), method, address }, tx);
}
