/*
 * Records named player events: the mapped route checks the name, then inserts one row for the
 * caller, stamped with the server's clock in Unix milliseconds.
 */
using System.Text.RegularExpressions;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Events;

public static partial class EventsEndpoints
{
    public static IEndpointRouteBuilder MapEvents(this IEndpointRouteBuilder app)
    {
        app.MapPost(BackendRoutes.PlayerEvents, Write);
        return app;
    }

    private static async Task<EmptyAnswer> Write(WritePlayerEventRequest request, Caller caller, Database db,
        TimeProvider time, CancellationToken ct)
    {
        // Checked before the database is touched: "level_1" passes, while "level-1" and an empty
        // name are answered with a 400.
        if (!EventName().IsMatch(request.EventName))
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidRequest, "Event names are 1 to 64 letters, digits or '_'.");
        }
        // The account comes from the caller, not the request body, and the id is new each time, so
        // an event sent twice makes two rows.
        await db.WriteStatementAsync((connection, tx) => connection.ExecuteAsync(
            "INSERT INTO player_events (id, account_id, name, created_at) VALUES (@id, @accountId, @name, @now)",
            new
            {
                id = Guid.NewGuid().ToString("N"), accountId = caller.AccountId, name = request.EventName,
                now = time.GetUtcNow().ToUnixTimeMilliseconds(),
            }, tx), ct);
        return EmptyAnswer.Instance;
    }

    [GeneratedRegex("^[A-Za-z0-9_]{1,64}$", RegexOptions.CultureInvariant)]
    private static partial Regex EventName();
}
