using System.Data.Common;
using System.Net;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Tests.Infrastructure;

namespace Ghoulbank.Server.Tests.Faults;

/// <summary>
/// Holds a restarted server to a player's ledger: every acknowledged write is there, the write in doubt is
/// there wholly or not at all, and the player signs in again to the same account.
/// </summary>
public static class LedgerAudit
{
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    public static async Task AuditAsync(LedgerPlayer p, HttpClient http, DbConnection db, IReadOnlyDictionary<string, int> bonus,
        List<string> problems)
    {
        void Problem(string what) => problems.Add($"{p.AccountId}: {what}");

        var old = await p.Send(http, HttpMethod.Get, BackendRoutes.PlayerData);
        if (old.Status != HttpStatusCode.OK)
        {
            Problem($"the ticket from before the crash is refused: {old.Body}");
        }
        var again = await Api.SendAsync(http, HttpMethod.Post, BackendRoutes.LoginWithDeviceId,
            Api.Json(new LoginWithDeviceIdRequest(p.DeviceId, true)));
        if (again.Status != HttpStatusCode.OK)
        {
            Problem($"cannot log in again: {again.Body}");
            return;
        }
        var login = again.As(J.LoginAnswer);
        if (login.AccountId != p.AccountId || login.NewlyCreated)
        {
            Problem($"the device id now logs in to {login.AccountId} (new: {login.NewlyCreated})");
            return;
        }
        var ticket = login.SessionTicket;

        var profile = (await p.Send(http, HttpMethod.Get, BackendRoutes.Profile, ticket: ticket)).EnsureOk().As(J.PlayerProfileAnswer);
        if (profile.DisplayName != p.DisplayName)
        {
            Problem($"display name {profile.DisplayName}, set {p.DisplayName}");
        }

        var data = (await p.Send(http, HttpMethod.Get, BackendRoutes.PlayerData, ticket: ticket)).EnsureOk().As(J.PlayerDataAnswer).Data;
        var seq = data.TryGetValue("Progress", out var progress) ? int.Parse(progress) : 0;
        if (seq != p.SavedSeq && !(p.Pending is InDoubt.Save s && s.Seq == seq))
        {
            Problem($"full save {seq} found; acknowledged {p.SavedSeq}, in doubt {p.Pending}");
        }
        var expected = seq > 0 ? LedgerPlayer.FullSave(seq) : new Dictionary<string, string>();
        var mixed = LedgerPlayer.FullSave(1).Keys
            .Where(k => data.GetValueOrDefault(k) != expected.GetValueOrDefault(k)).ToList();
        if (mixed.Count > 0)
        {
            Problem($"the full save {seq} is not whole: {string.Join(", ", mixed.Select(k => $"{k}={data.GetValueOrDefault(k)}"))}");
        }

        var inventory = (await p.Send(http, HttpMethod.Get, BackendRoutes.Inventory, ticket: ticket)).EnsureOk().As(J.InventoryAnswer);
        var balances = inventory.VirtualCurrency;
        if (balances.Values.Any(b => b < 0))
        {
            Problem("a negative balance: " + string.Join(", ", balances));
        }
        var held = inventory.Items.Select(i => i.ItemInstanceId).ToHashSet(StringComparer.Ordinal);
        var reopened = p.OpenedContainers.Where(held.Contains).ToList();
        if (reopened.Count > 0)
        {
            Problem("opened containers are back: " + string.Join(", ", reopened));
        }
        var allowed = new List<Dictionary<string, int>>();
        var ledger = new Dictionary<string, int>(p.Balances, StringComparer.Ordinal);
        switch (p.Pending)
        {
            case InDoubt.Currency c:
                allowed.Add(ledger);
                allowed.Add(With(ledger, c.Code, c.Delta));
                break;
            case InDoubt.Container c:
                // The container and its grant go together: still held and nothing granted, or gone and all of it.
                allowed.Add(held.Contains(c.InstanceId) ? ledger : bonus.Aggregate(ledger, (b, g) => With(b, g.Key, g.Value)));
                break;
            default:
                allowed.Add(ledger);
                break;
        }
        if (!allowed.Any(a => a.All(kv => balances.GetValueOrDefault(kv.Key, -1) == kv.Value)))
        {
            Problem($"balances {Show(balances)}; the ledger allows {string.Join(" or ", allowed.Select(Show))} (in doubt {p.Pending})");
        }

        var statistics = (await db.QueryAsync<(string Name, long Value)>(
            "SELECT name, value FROM statistics WHERE account_id = @id", new { id = p.AccountId }))
            .ToDictionary(r => r.Name, r => r.Value);
        var level = (int)statistics.GetValueOrDefault("Level");
        if (level != p.StatisticsSeq && !(p.Pending is InDoubt.Statistics st && st.Seq == level))
        {
            Problem($"Level {level}; acknowledged {p.StatisticsSeq}, in doubt {p.Pending}");
        }
        if (level > 0 && statistics.GetValueOrDefault("Currency") != LedgerPlayer.CurrencyStatistic(level))
        {
            Problem($"the statistics update {level} is not whole: Currency {statistics.GetValueOrDefault("Currency")}");
        }

        var events = await db.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM player_events WHERE account_id = @id", new { id = p.AccountId });
        if (events != p.Events && !(p.Pending is InDoubt.Event && events == p.Events + 1))
        {
            Problem($"{events} events; acknowledged {p.Events}, in doubt {p.Pending}");
        }
    }

    private static Dictionary<string, int> With(Dictionary<string, int> balances, string code, int delta) =>
        new(balances, StringComparer.Ordinal) { [code] = balances.GetValueOrDefault(code) + delta };

    private static string Show(IReadOnlyDictionary<string, int> balances) =>
        "{" + string.Join(", ", balances.OrderBy(b => b.Key).Select(b => $"{b.Key} {b.Value}")) + "}";
}
