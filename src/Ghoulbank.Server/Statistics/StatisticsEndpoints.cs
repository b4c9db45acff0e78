using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Errors;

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
        CancellationToken ct)
    {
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
        var count = max ?? 30;
        if (count is < 1 or > StatisticsStore.MaxEntries)
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidRequest, $"max is 1 to {StatisticsStore.MaxEntries}.");
        }
        return new LeaderboardAnswer(await store.AroundPlayerAsync(caller.AccountId, statistic, count, ct));
    }
}
