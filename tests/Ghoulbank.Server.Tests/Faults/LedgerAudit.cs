/*
 * Compares one player's ledger with what the restarted server returns over HTTP, and with the
 * statistics and events read straight from the store. AuditAsync first logs in again, since later
 * requests use the new ticket, then checks profile, save, card table, inventory, statistics and
 * events. Where a write was in doubt, both the state before it and the state after it are
 * accepted, but nothing between. Mismatches are added to the caller's list, so one audit can
 * report several; only a failed or wrong login ends it early.
 */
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
        // Prefixes each message with the account id, since the caller merges the lists of many
        // players.
        void Problem(string what) => problems.Add($"{p.AccountId}: {what}");

        // Without a ticket argument Send uses the player's stored one, issued before the kill. A
        // refusal is noted and the audit goes on, because the login below gives a fresh ticket.
        var old = await p.Send(http, HttpMethod.Get, BackendRoutes.PlayerData);
        if (old.Status != HttpStatusCode.OK)
        {
            Problem($"the ticket from before the crash is refused: {old.Body}");
        }
        var again = await Api.SendAsync(http, HttpMethod.Post, BackendRoutes.LoginWithDeviceId,
            Api.Json(new LoginWithDeviceIdRequest(p.DeviceId, true)));
        // Nothing further can be read without a login, so the audit of this player stops here.
        if (again.Status != HttpStatusCode.OK)
        {
            Problem($"cannot log in again: {again.Body}");
            return;
        }
        var login = again.As(J.LoginAnswer);
        // A new or different account would make each later comparison meaningless, hence the
        // return.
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
        // A player whose first save never landed has no such key; that counts as 0, which is also
        // where SavedSeq starts.
        var seq = data.TryGetValue("Ledger_Seq", out var saved) ? int.Parse(saved) : 0;
        // With save 7 acknowledged and save 8 in doubt, 7 and 8 both pass while 6 and 9 do not.
        // With nothing in doubt only 7 passes.
        if (seq != p.SavedSeq && !(p.Pending is InDoubt.Save s && s.Seq == seq))
        {
            Problem($"save {seq} found; acknowledged {p.SavedSeq}, in doubt {p.Pending}");
        }
        // The number found decides what the other keys must hold. At 0 the expected set is empty,
        // so any ledger key present is a problem.
        var expected = seq > 0 ? LedgerPlayer.FullSave(seq) : new Dictionary<string, string>();
        // FullSave(1) serves only for its key names, which are the same for every number. A
        // missing key reads as null on either side, so it matches only if it is expected to be
        // missing.
        var mixed = LedgerPlayer.FullSave(1).Keys
            .Where(k => data.GetValueOrDefault(k) != expected.GetValueOrDefault(k)).ToList();
        if (mixed.Count > 0)
        {
            Problem($"the save {seq} is not whole: {string.Join(", ", mixed.Select(k => $"{k}={data.GetValueOrDefault(k)}"))}");
        }

        var table = (await p.Send(http, HttpMethod.Get, BackendRoutes.GameState, ticket: ticket)).EnsureOk().As(J.GameState);
        // Deck is compared by its JSON text, the row by its count only. A throw in doubt may have
        // moved the table either way, so the check is skipped for it.
        if (p.Pending is not InDoubt.Throw && (Api.Json(table.Deck) != Api.Json(p.Table!.Deck) || table.Row.Count != p.Table.Row.Count))
        {
            Problem($"the card table moved without an answered throw: deck {table.Deck}, row {table.Row.Count}; the ledger {p.Table.Deck}, {p.Table.Row.Count}");
        }

        var inventory = (await p.Send(http, HttpMethod.Get, BackendRoutes.Inventory, ticket: ticket)).EnsureOk().As(J.InventoryAnswer);
        var balances = inventory.VirtualCurrency;
        if (balances.Values.Any(b => b < 0))
        {
            Problem("a negative balance: " + string.Join(", ", balances));
        }
        // A container the server acknowledged as opened must not be among the items again, or it
        // could be opened twice.
        var held = inventory.Items.Select(i => i.ItemInstanceId).ToHashSet(StringComparer.Ordinal);
        var reopened = p.OpenedContainers.Where(held.Contains).ToList();
        if (reopened.Count > 0)
        {
            Problem("opened containers are back: " + string.Join(", ", reopened));
        }
        // Each entry is one complete set of balances the store may hold. The unchanged ledger
        // comes first, and a write in doubt adds the set it would have left.
        var allowed = new List<Dictionary<string, int>>();
        var ledger = new Dictionary<string, int>(p.Balances, StringComparer.Ordinal);
        switch (p.Pending)
        {
            case InDoubt.Currency c:
                allowed.Add(ledger);
                allowed.Add(With(ledger, c.Code, c.Delta));
                break;
            case InDoubt.Throw t:
                // What the throw pays is computed from the table before it, and both currencies
                // change in the same candidate, so a store with only one of them paid fails.
                var (zc, gc) = ThrowOutcome.Delta(t.Before);
                allowed.Add(ledger);
                allowed.Add(With(With(ledger, "ZC", zc), "GC", gc));
                break;
            case InDoubt.Touch t:
                allowed.Add(ledger);
                allowed.Add(With(ledger, "ZC", t.Prize));
                break;
            case InDoubt.Container c:
                // The container and its grant go together: still held and nothing granted, or gone and all of it.
                allowed.Add(held.Contains(c.InstanceId) ? ledger : bonus.Aggregate(ledger, (b, g) => With(b, g.Key, g.Value)));
                break;
            default:
                allowed.Add(ledger);
                break;
        }
        // One candidate must match in all the ledger's currencies at once. A currency the server
        // leaves out reads as -1, which no non-negative balance equals.
        if (!allowed.Any(a => a.All(kv => balances.GetValueOrDefault(kv.Key, -1) == kv.Value)))
        {
            Problem($"balances {Show(balances)}; the ledger allows {string.Join(" or ", allowed.Select(Show))} (in doubt {p.Pending})");
        }

        // The server keeps the ranking in the same write as the balance and the site it follows.
        var statistics = (await db.QueryAsync<(string Name, long Value)>(
            "SELECT name, value FROM statistics WHERE account_id = @id", new { id = p.AccountId }))
            .ToDictionary(r => r.Name, r => r.Value);
        // An account without this statistic passes; if the row exists, it must equal the balance
        // just read.
        if (statistics.TryGetValue("Currency", out var ranked) && ranked != balances.GetValueOrDefault("ZC"))
        {
            Problem($"Currency statistic {ranked}, balance {balances.GetValueOrDefault("ZC")}");
        }
        if (statistics.TryGetValue("Level", out var level) && level != table.Current_Site)
        {
            Problem($"Level statistic {level}, site {table.Current_Site}");
        }

        var events = await db.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM player_events WHERE account_id = @id", new { id = p.AccountId });
        // One extra event is accepted only while an event write is in doubt: with 4 acknowledged,
        // 5 passes then and is a problem otherwise.
        if (events != p.Events && !(p.Pending is InDoubt.Event && events == p.Events + 1))
        {
            Problem($"{events} events; acknowledged {p.Events}, in doubt {p.Pending}");
        }
    }

    /// <summary>
    /// Returns a changed copy, so the ledger and candidates already listed keep their values. A
    /// code not yet present starts from 0.
    /// </summary>
    private static Dictionary<string, int> With(Dictionary<string, int> balances, string code, int delta) =>
        new(balances, StringComparer.Ordinal) { [code] = balances.GetValueOrDefault(code) + delta };

    /// <summary>
    /// Sorted by code so that two sets of balances in one message can be compared by eye.
    /// </summary>
    private static string Show(IReadOnlyDictionary<string, int> balances) =>
        "{" + string.Join(", ", balances.OrderBy(b => b.Key).Select(b => $"{b.Key} {b.Value}")) + "}";
}
