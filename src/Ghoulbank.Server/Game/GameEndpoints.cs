using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;

namespace Ghoulbank.Server.Game;

/// <summary>The game's moves: the client asks, the server rules and answers with the state it now holds.</summary>
public static class GameEndpoints
{
    public static IServiceCollection AddGame(this IServiceCollection services)
    {
        services.AddSingleton<GameRandom>();
        services.AddSingleton<GameStore>();
        return services;
    }

    public static IEndpointRouteBuilder MapGame(this IEndpointRouteBuilder app)
    {
        app.MapGet(BackendRoutes.GameState, (Caller caller, GameStore game, CancellationToken ct) =>
            game.StateAsync(caller.AccountId, ct));
        app.MapPost(BackendRoutes.Throw, (ThrowRequest request, Caller caller, GameStore game, CancellationToken ct) =>
            game.ThrowAsync(caller.AccountId, request, ct));
        app.MapPost(BackendRoutes.Build, (SectorRequest request, Caller caller, GameStore game, CancellationToken ct) =>
            game.BuildAsync(caller.AccountId, request.Sector, ct));
        app.MapPost(BackendRoutes.Repair, (SectorRequest request, Caller caller, GameStore game, CancellationToken ct) =>
            game.RepairAsync(caller.AccountId, request.Sector, ct));
        app.MapPost(BackendRoutes.RaidTouch, (RaidTouchRequest request, Caller caller, GameStore game, CancellationToken ct) =>
            game.TouchAsync(caller.AccountId, request, ct));
        app.MapPost(BackendRoutes.AlbumCollect, (AlbumCollectRequest request, Caller caller, GameStore game, CancellationToken ct) =>
            game.CollectAlbumAsync(caller.AccountId, request.Kind, ct));
        app.MapPost(BackendRoutes.RewardedVideo, (Caller caller, GameStore game, CancellationToken ct) =>
            game.RewardedVideoAsync(caller.AccountId, ct));
        app.MapPost(BackendRoutes.TutorialCards, (Caller caller, GameStore game, CancellationToken ct) =>
            game.TutorialCardsAsync(caller.AccountId, ct));
        app.MapPost(BackendRoutes.Invest, (Caller caller, GameStore game, CancellationToken ct) =>
            game.InvestAsync(caller.AccountId, ct));
        return app;
    }
}
