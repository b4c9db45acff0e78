using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;

namespace Ghoulbank.Server.PlayerData;

public static class PlayerDataEndpoints
{
    public static IEndpointRouteBuilder MapPlayerData(this IEndpointRouteBuilder app)
    {
        app.MapGet(BackendRoutes.PlayerData, Read);
        app.MapPost(BackendRoutes.PlayerData, Write);
        return app;
    }

    private static async Task<PlayerDataAnswer> Read(Caller caller, PlayerDataStore store, CancellationToken ct) =>
        new(await store.ReadAsync(caller.AccountId, ct));

    private static async Task<EmptyAnswer> Write(WritePlayerDataRequest request, Caller caller, PlayerDataStore store,
        CancellationToken ct)
    {
        PlayerDataLimits.CheckWrite(request.Data);
        await store.WriteAsync(caller.AccountId, request.Data, ct);
        return EmptyAnswer.Instance;
    }
}
