using System.Data.Common;
using System.Globalization;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Rules;
using Ghoulbank.Server.Currency;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.PlayerData;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Shop;

/// <summary>
/// The shop, settled here and never by the client: packs of game cards for zombie currency and the investment
/// widget, whose third share pays its game cards and starts the gauge again. Prices follow the caller's site as
/// the server stores it; each purchase is one transaction, so a refused spend changes nothing.
/// </summary>
public sealed class ShopStore(Database db, CurrencyStore currencies)
{
    public async Task<ShopAnswer> ReadAsync(string accountId, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        var site = await SiteAsync(connection, null, accountId);
        var shares = await SharesAsync(connection, null, accountId);
        var (balances, _) = await currencies.ReadAsync(connection, accountId);
        return Answer(site, shares, 0, balances.GetValueOrDefault(CurrencyCodes.ZC), balances.GetValueOrDefault(CurrencyCodes.GC));
    }

    public Task<ShopAnswer> BuyPackAsync(string accountId, string? name, CancellationToken ct)
    {
        var pack = ShopRules.Find(name) ?? throw ApiException.BadRequest(BackendErrorCode.InvalidRequest,
            "Pack is one of " + string.Join(", ", ShopRules.Packs.Select(p => p.Name)) + ".");
        return db.WriteAsync(async (connection, tx) =>
        {
            var site = await SiteAsync(connection, tx, accountId);
            var zc = await currencies.SubtractAsync(connection, tx, accountId, CurrencyCodes.ZC, ShopRules.Price(pack, site));
            var gc = await currencies.AddAsync(connection, tx, accountId, CurrencyCodes.GC, pack.Cards);
            return Answer(site, await SharesAsync(connection, tx, accountId), pack.Cards, zc, gc);
        }, ct);
    }

    public Task<ShopAnswer> InvestAsync(string accountId, CancellationToken ct) =>
        db.WriteAsync(async (connection, tx) =>
        {
            var site = await SiteAsync(connection, tx, accountId);
            var zc = await currencies.SubtractAsync(connection, tx, accountId, CurrencyCodes.ZC, ShopRules.SharePrice(site));
            var shares = await SharesAsync(connection, tx, accountId) + 1;
            var paid = 0;
            if (shares >= ShopRules.InvestmentShares)
            {
                shares = 0;
                paid = ShopRules.InvestmentCards;
            }
            await connection.ExecuteAsync(
                """
                INSERT INTO shop_investments (account_id, shares) VALUES (@accountId, @shares)
                ON CONFLICT (account_id) DO UPDATE SET shares = excluded.shares
                """, new { accountId, shares }, tx);
            // Adding nothing still reads the recharged balance inside this transaction.
            var gc = await currencies.AddAsync(connection, tx, accountId, CurrencyCodes.GC, paid);
            return Answer(site, shares, paid, zc, gc);
        }, ct);

    private static ShopAnswer Answer(int site, int shares, int paid, int zc, int gc) => new(
        site,
        [.. ShopRules.Packs.Select(p => new ShopPack(p.Name, p.Cards, ShopRules.Price(p, site)))],
        ShopRules.SharePrice(site),
        shares,
        ShopRules.InvestmentShares,
        ShopRules.InvestmentCards,
        paid,
        zc,
        gc);

    /// <summary>The site the server holds for the account (player data "Current_Site"), within the sites that exist.</summary>
    private static async Task<int> SiteAsync(DbConnection connection, DbTransaction? tx, string accountId)
    {
        var data = await PlayerDataStore.ReadAsync(connection, tx, accountId);
        return data.TryGetValue("Current_Site", out var text) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var site)
            ? Math.Clamp(site, 1, SitePrices.SiteCount)
            : 1;
    }

    private static async Task<int> SharesAsync(DbConnection connection, DbTransaction? tx, string accountId) =>
        (int)(await connection.ExecuteScalarAsync<long?>(
            "SELECT shares FROM shop_investments WHERE account_id = @accountId", new { accountId }, tx) ?? 0);
}
