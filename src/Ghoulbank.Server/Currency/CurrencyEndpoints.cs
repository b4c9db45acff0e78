using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Metrics;

namespace Ghoulbank.Server.Currency;

public static class CurrencyEndpoints
{
    public static IEndpointRouteBuilder MapCurrency(this IEndpointRouteBuilder app)
    {
        app.MapPost(BackendRoutes.AddCurrency, Add);
        app.MapPost(BackendRoutes.SubtractCurrency, Subtract);
        return app;
    }

    private static async Task<CurrencyBalanceAnswer> Add(CurrencyChangeRequest request, Caller caller, CurrencyStore store,
        GhoulbankMetrics metrics, CancellationToken ct)
    {
        store.CheckRequest(request);
        var balance = await store.AddAsync(caller.AccountId, request.Currency, request.Amount, ct);
        metrics.CurrencyMinted(request.Currency, request.Amount, "client");
        return new(request.Currency, balance);
    }

    private static async Task<CurrencyBalanceAnswer> Subtract(CurrencyChangeRequest request, Caller caller,
        CurrencyStore store, GhoulbankMetrics metrics, CancellationToken ct)
    {
        store.CheckRequest(request);
        var balance = await store.SubtractAsync(caller.AccountId, request.Currency, request.Amount, ct);
        metrics.CurrencySpent(request.Currency, request.Amount, "client");
        if (request.Currency == CurrencyCodes.GC)
        {
            // The game pays one game card for each row it plays.
            metrics.RowPlayed(request.Amount);
        }
        return new(request.Currency, balance);
    }
}
