/*
 * Routes shop reads, pack purchases and investments to ShopStore, taking the account from the
 * Caller and not from the request body, so a request can choose the pack but not whose balance
 * pays.
 */
using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;

namespace Ghoulbank.Server.Shop;

public static class ShopEndpoints
{
    public static IEndpointRouteBuilder MapShop(this IEndpointRouteBuilder app)
    {
        app.MapGet(BackendRoutes.Shop, (Caller caller, ShopStore shop, CancellationToken ct) => shop.ReadAsync(caller.AccountId, ct));
        app.MapPost(BackendRoutes.ShopPack, (ShopPackRequest request, Caller caller, ShopStore shop, CancellationToken ct) =>
            shop.BuyPackAsync(caller.AccountId, request.Pack, ct));
        app.MapPost(BackendRoutes.ShopInvest, (Caller caller, ShopStore shop, CancellationToken ct) => shop.InvestAsync(caller.AccountId, ct));
        return app;
    }
}
