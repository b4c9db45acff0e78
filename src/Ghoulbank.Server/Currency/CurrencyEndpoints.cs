using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;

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
        CancellationToken ct)
    {
        store.CheckRequest(request);
        return new(request.Currency, await store.AddAsync(caller.AccountId, request.Currency, request.Amount, ct));
    }

    private static async Task<CurrencyBalanceAnswer> Subtract(CurrencyChangeRequest request, Caller caller,
        CurrencyStore store, CancellationToken ct)
    {
        store.CheckRequest(request);
        return new(request.Currency, await store.SubtractAsync(caller.AccountId, request.Currency, request.Amount, ct));
    }
}
