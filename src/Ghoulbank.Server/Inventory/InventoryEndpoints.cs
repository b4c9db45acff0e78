/*
 * Maps a GET that lists the caller's inventory and a POST that opens one container, both leaving
 * the storage work to InventoryStore. The account comes from Caller, not from the request.
 */
using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.Metrics;

namespace Ghoulbank.Server.Inventory;

public static class InventoryEndpoints
{
    public static IEndpointRouteBuilder MapInventory(this IEndpointRouteBuilder app)
    {
        app.MapGet(BackendRoutes.Inventory, Read);
        app.MapPost(BackendRoutes.OpenContainer, Open);
        return app;
    }

    /// <summary>
    /// This GET can also write, since ReadAsync first adds the day's bonus container.
    /// </summary>
    private static Task<InventoryAnswer> Read(Caller caller, InventoryStore store, CancellationToken ct) =>
        store.ReadAsync(caller.AccountId, ct);

    private static async Task<OpenContainerAnswer> Open(OpenContainerRequest request, Caller caller, InventoryStore store,
        GhoulbankMetrics metrics, CancellationToken ct)
    {
        if (string.IsNullOrEmpty(request.ItemInstanceId) || request.ItemInstanceId.Length > 64)
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidRequest, "ItemInstanceId is required.");
        }
        var answer = await store.OpenAsync(caller.AccountId, request.ItemInstanceId, ct);
        // Counting waits until OpenAsync has returned, so an open that throws reports no minted
        // currency.
        foreach (var (code, amount) in answer.GrantedCurrency)
        {
            metrics.CurrencyMinted(code, amount, "daily_bonus");
        }
        return answer;
    }
}
