/*
 * Maps the routes for posting statistics and for reading the leaderboard around the caller. A post
 * is validated in full, then compared with what the server holds, and only then passed to
 * StatisticsStore; a leaderboard read checks its name and window size before the store runs any
 * query. Bad input and mismatches leave as exceptions, so neither handler returns a partial
 * answer.
 */
using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Currency;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.Game;
using Ghoulbank.Server.PlayerData;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Statistics;

public static class StatisticsEndpoints
{
    public static IEndpointRouteBuilder MapStatistics(this IEndpointRouteBuilder app)
    {
        app.MapPost(BackendRoutes.Statistics, Update);
        app.MapGet(BackendRoutes.LeaderboardAroundPlayer, AroundPlayer);
        return app;
    }

    private static async Task<EmptyAnswer> Update(UpdateStatisticsRequest request, Caller caller, StatisticsStore store,
        Database db, CurrencyStore currencies, CancellationToken ct)
    {
        // An empty list is refused as well as one of 11; a name may repeat, since each entry is
        // checked on its own.
        if (request.Statistics.Count is 0 or > 10)
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidStatistic, "An update names 1 to 10 statistics.");
        }
        foreach (var s in request.Statistics)
        {
            if (s is null || !StatisticNames.IsKnown(s.StatisticName))
            {
                throw ApiException.BadRequest(BackendErrorCode.InvalidStatistic, "Known statistics are \"Level\" and \"Currency\".");
            }
            if (s.Value < 0)
            {
                throw ApiException.BadRequest(BackendErrorCode.InvalidStatistic, "Statistic values are not negative.");
            }
        }
        // The server keeps both statistics itself; a post may only repeat them.
        await using (var connection = await db.OpenAsync(ct))
        {
            // Every entry must pass before anything is written, so one mismatch leaves all stored
            // values as they were. The block also gives its connection back before the store asks
            // for a write.
            foreach (var s in request.Statistics)
            {
                // "Currency" is held against the ZC balance and "Level" against the Site of the
                // saved game. With a balance of 250, a post of 250 passes and 249 is refused.
                var held = s.StatisticName == StatisticNames.Currency
                    ? (int)await currencies.BalanceAsync(connection, caller.AccountId, CurrencyCodes.ZC)
                    : PlayerGame.From(await PlayerDataStore.ReadAsync(connection, null, caller.AccountId)).Site;
                if (s.Value != held)
                {
                    throw ClientRulings.Refused($"\"{s.StatisticName}\" is kept by the server; it stands at {held}.");
                }
            }
        }
        await store.UpdateAsync(caller.AccountId, request.Statistics, ct);
        return EmptyAnswer.Instance;
    }

    private static async Task<LeaderboardAnswer> AroundPlayer(Caller caller, StatisticsStore store, string statistic,
        int? max, CancellationToken ct)
    {
        if (!StatisticNames.IsKnown(statistic))
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidStatistic, "Known statistics are \"Level\" and \"Currency\".");
        }
        // The window counts the player too: 30 leaves 29 others, which the store's narrower
        // neighbour statement covers, while 31 needs the wide one.
        var count = max ?? 30;
        if (count is < 1 or > StatisticsStore.MaxEntries)
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidRequest, $"max is 1 to {StatisticsStore.MaxEntries}.");
        }
        return new LeaderboardAnswer(await store.AroundPlayerAsync(caller.AccountId, statistic, count, ct));
    }
}
