using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Game;

namespace Ghoulbank.Server.Currency;

/// <summary>
/// A client never sets its own balances: currencies change only by the server's rulings (rows paid, stages
/// bought, raids, rewards). The routes stay so that an old client hears a clear refusal instead of a 404.
/// </summary>
public static class CurrencyEndpoints
{
    public static IEndpointRouteBuilder MapCurrency(this IEndpointRouteBuilder app)
    {
        app.MapPost(BackendRoutes.AddCurrency, Refuse);
        app.MapPost(BackendRoutes.SubtractCurrency, Refuse);
        return app;
    }

    private static CurrencyBalanceAnswer Refuse(CurrencyChangeRequest request, Caller caller) =>
        throw ClientRulings.Refused("Balances change only through the game's moves (throws, building, raids, rewards).");
}
