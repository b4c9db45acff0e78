/*
 * Registers the game's services and maps its routes to GameStore, which makes the rulings. Each
 * move runs under the caller's own account id, and its answer then passes through a Count method
 * that records the currency spent or minted and returns the answer unchanged. Reading the state
 * counts nothing.
 */
using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Metrics;

namespace Ghoulbank.Server.Game;

/// <summary>The game's moves: the client asks, the server rules and answers with the state it now holds.</summary>
public static class GameEndpoints
{
    public static IServiceCollection AddGame(this IServiceCollection services)
    {
        // One instance serves all requests, so neither service may hold an account's state in a
        // field; that state lives in the database.
        services.AddSingleton<GameRandom>();
        services.AddSingleton<GameStore>();
        return services;
    }

    public static IEndpointRouteBuilder MapGame(this IEndpointRouteBuilder app)
    {
        app.MapGet(BackendRoutes.GameState, (Caller caller, GameStore game, CancellationToken ct) =>
            game.StateAsync(caller.AccountId, ct));
        app.MapPost(BackendRoutes.Throw, async (ThrowRequest request, Caller caller, GameStore game, GhoulbankMetrics metrics,
            CancellationToken ct) => CountThrow(await game.ThrowAsync(caller.AccountId, request, ct), metrics));
        app.MapPost(BackendRoutes.Build, async (SectorRequest request, Caller caller, GameStore game, GhoulbankMetrics metrics,
            CancellationToken ct) => CountSpent(await game.BuildAsync(caller.AccountId, request.Sector, ct), metrics, "build"));
        app.MapPost(BackendRoutes.Repair, async (SectorRequest request, Caller caller, GameStore game, GhoulbankMetrics metrics,
            CancellationToken ct) => CountSpent(await game.RepairAsync(caller.AccountId, request.Sector, ct), metrics, "repair"));
        app.MapPost(BackendRoutes.RaidTouch, async (RaidTouchRequest request, Caller caller, GameStore game,
            GhoulbankMetrics metrics, CancellationToken ct) => CountTouch(await game.TouchAsync(caller.AccountId, request, ct), metrics));
        app.MapPost(BackendRoutes.AlbumCollect, async (AlbumCollectRequest request, Caller caller, GameStore game,
            GhoulbankMetrics metrics, CancellationToken ct) =>
            CountReward(await game.CollectAlbumAsync(caller.AccountId, request.Kind, ct), metrics, "album"));
        app.MapPost(BackendRoutes.RewardedVideo, async (Caller caller, GameStore game, GhoulbankMetrics metrics, CancellationToken ct) =>
            CountReward(await game.RewardedVideoAsync(caller.AccountId, ct), metrics, "video"));
        app.MapPost(BackendRoutes.TutorialCards, async (Caller caller, GameStore game, GhoulbankMetrics metrics, CancellationToken ct) =>
            CountReward(await game.TutorialCardsAsync(caller.AccountId, ct), metrics, "tutorial"));
        app.MapPost(BackendRoutes.Invest, async (Caller caller, GameStore game, GhoulbankMetrics metrics, CancellationToken ct) =>
            CountReward(await game.InvestAsync(caller.AccountId, ct), metrics, "invest"));
        return app;
    }

    // Counted from the committed answers, so a refused move counts nothing.
    private static ThrowAnswer CountThrow(ThrowAnswer answer, GhoulbankMetrics metrics)
    {
        // Only the first card of a row costs a game card, so slots 2 and 3 spend nothing here.
        // This must stay in step with the charge in GameStore.ThrowAsync.
        if (answer.Slot == 1)
        {
            metrics.CurrencySpent("GC", 1, "row");
        }
        // The row result is present only when the third card completed the row. Its ZC includes
        // what a spare album card paid, so that too is counted under "row".
        if (answer.Row is { } row)
        {
            metrics.RowPlayed();
            Minted(metrics, row.PaidZC, row.PaidGC, "row");
        }
        return answer;
    }

    private static SectorAnswer CountSpent(SectorAnswer answer, GhoulbankMetrics metrics, string sink)
    {
        if (answer.Price > 0)
        {
            metrics.CurrencySpent("ZC", answer.Price, sink);
        }
        return answer;
    }

    private static RaidTouchAnswer CountTouch(RaidTouchAnswer answer, GhoulbankMetrics metrics)
    {
        // Counted once per settled touch, not once per raid. A touch stopped by a shield has a
        // prize of 0 and so mints nothing.
        metrics.RaidFought();
        Minted(metrics, answer.Prize, 0, "raid");
        return answer;
    }

    private static GameRewardAnswer CountReward(GameRewardAnswer answer, GhoulbankMetrics metrics, string source)
    {
        // InvestAsync reports its price as a negative payment: a PaidZC of -50 counts as 50 spent,
        // and the Math.Max below turns it into 0 minted. The other rewards pay zero or more and
        // skip this branch.
        if (answer.PaidZC < 0)
        {
            metrics.CurrencySpent("ZC", -(long)answer.PaidZC, source);
        }
        Minted(metrics, Math.Max(0, answer.PaidZC), answer.PaidGC, source);
        return answer;
    }

    /// <summary>
    /// Zero amounts are skipped, so a reward paid in one currency leaves no entry for the other.
    /// </summary>
    private static void Minted(GhoulbankMetrics metrics, int zc, int gc, string source)
    {
        if (zc > 0)
        {
            metrics.CurrencyMinted("ZC", zc, source);
        }
        if (gc > 0)
        {
            metrics.CurrencyMinted("GC", gc, source);
        }
    }
}
