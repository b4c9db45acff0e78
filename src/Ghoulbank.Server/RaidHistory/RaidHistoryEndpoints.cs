/*
 * Wires up raid history and serves its two routes: reading the caller's history and taking revenge
 * for one raid in it. Both act for the authenticated caller and leave the rulings to
 * RaidHistoryStore; the revenge route then adds the raider's site to the answer.
 */
using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.ServerFunctions;

namespace Ghoulbank.Server.RaidHistory;

public static class RaidHistoryEndpoints
{
    public static IServiceCollection AddRaidHistory(this IServiceCollection services, IConfiguration config)
    {
        // Settings are read once here, so later configuration changes do not reach the store.
        services.AddSingleton(RaidSettings.From(config));
        services.AddSingleton<RaidHistoryStore>();
        return services;
    }

    public static IEndpointRouteBuilder MapRaidHistory(this IEndpointRouteBuilder app)
    {
        app.MapGet(BackendRoutes.RaidHistory, Read);
        app.MapPost(BackendRoutes.Revenge, Revenge);
        return app;
    }

    /// <summary>Only the caller's own history: the request names no account.</summary>
    private static Task<RaidHistoryAnswer> Read(Caller caller, RaidHistoryStore store, CancellationToken ct) =>
        store.ReadAsync(caller.AccountId, ct);

    private static async Task<RevengeAnswer> Revenge(RevengeRequest request, Caller caller, RaidHistoryStore store,
        GetFriendFunction getFriend, CancellationToken ct)
    {
        // Missing or overlong ids are refused before the database is touched.
        if (string.IsNullOrEmpty(request.RaidId) || request.RaidId.Length > 64)
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidRequest, "RaidId names a raid of your history.");
        }
        // This comes first because its result names the raider whose site is read next; a refused
        // revenge throws here, and no site is read.
        var (raider, raid) = await store.TakeRevengeAsync(caller.AccountId, request.RaidId, ct);
        var site = await getFriend.ReadAsync(caller.AccountId, raider, ct)
                   ?? throw ApiException.NotFound(BackendErrorCode.AccountNotFound, GetFriendFunction.NotMet);
        return new RevengeAnswer(site, raid);
    }
}
