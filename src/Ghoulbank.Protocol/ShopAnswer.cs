namespace Ghoulbank.Protocol;

/// <summary>
/// The shop for the caller's site: its packs with their prices, the investment's share price, the shares
/// bought so far and what a full gauge pays; and the balances after the request.
/// </summary>
public sealed record ShopAnswer(
    int Site,
    IReadOnlyList<ShopPack> Packs,
    int SharePrice,
    int Shares,
    int SharesToFill,
    int InvestmentCards,
    int PaidGC,
    int ZC,
    int GC);

/// <summary>A pack on offer: its name, game cards and price in zombie currency.</summary>
public sealed record ShopPack(string Name, int Cards, int Price);
