/*
 * Plays one guest against the server and records what each answer proves. SignUpAsync takes the
 * starting state and must finish before PlayAsync, which repeats rows of moves until a request
 * gets no answer. Every move in play sets Pending, sends, and passes an answer to Acknowledge,
 * which clears Pending and updates the ledger on success. If no answer comes, Pending is left in
 * place and false is passed up through the callers to end the play. Moves are strictly sequential,
 * so at most one write is ever in doubt.
 */
using System.Globalization;
using System.Net;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Ghoulbank.Protocol;
using Ghoulbank.Rules;
using Ghoulbank.Server.Tests.Infrastructure;

namespace Ghoulbank.Server.Tests.Faults;

/// <summary>
/// A guest making the game's moves one after another, keeping a ledger of every write the server answered
/// with success (and the balances and card table it answered), plus the one write in flight when the server went away.
/// </summary>
public sealed class LedgerPlayer(string deviceId, StrongBox<int> acknowledged)
{
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    public string DeviceId { get; } = deviceId;
    public string DisplayName { get; private set; } = "";
    public string AccountId { get; private set; } = "";
    public string Ticket { get; private set; } = "";

    /// <summary>
    /// Number of the last acknowledged save; 0 means none yet.
    /// </summary>
    public int SavedSeq { get; private set; }
    public Dictionary<string, int> Balances { get; } = new(StringComparer.Ordinal);

    /// <summary>The card table as the last answered move left it.</summary>
    public GameState? Table { get; private set; }

    /// <summary>
    /// Kept so that a container is not opened twice and the audit can check that none has come
    /// back.
    /// </summary>
    public HashSet<string> OpenedContainers { get; } = new(StringComparer.Ordinal);
    public int Events { get; private set; }
    /// <summary>
    /// Set before a write is sent and cleared by any answer. Still set after the play has ended, it
    /// names the write whose outcome is unknown; null means the play ended on a read or between
    /// moves.
    /// </summary>
    public InDoubt? Pending { get; private set; }
    /// <summary>
    /// Answers that broke the rules while the server was up. The test expects this list to be
    /// empty.
    /// </summary>
    public List<string> Faults { get; } = [];

    /// <summary>Keys of the player's own (never decided by the server), derived from one number so a half-applied save shows.</summary>
    public static Dictionary<string, string> FullSave(int seq)
    {
        string T(int n) => n.ToString(CultureInfo.InvariantCulture);
        var save = new Dictionary<string, string>(StringComparer.Ordinal) { ["Ledger_Seq"] = T(seq) };
        for (var i = 1; i <= 9; i++)
        {
            // The product is taken before the remainder: for seq 20, Ledger_5 is 100 % 97 = 3.
            // From seq to seq + 1 each of the nine values changes, because i is between 1 and 9,
            // so keys left over from the previous save stand out.
            save[$"Ledger_{i}"] = T(seq * i % 97);
        }
        return save;
    }

    public async Task SignUpAsync(HttpClient http, int number)
    {
        var login = (await Api.SendAsync(http, HttpMethod.Post, BackendRoutes.LoginWithDeviceId,
            Api.Json(new LoginWithDeviceIdRequest(DeviceId, true)))).EnsureOk().As(J.LoginAnswer);
        // The ticket has to be stored before the calls below, since Send falls back on it.
        AccountId = login.AccountId;
        Ticket = login.SessionTicket;
        // Padded to four digits: number 7 gives Ghoul 0007.
        DisplayName = $"Ghoul {number:D4}";
        (await Send(http, HttpMethod.Post, BackendRoutes.DisplayName, new SetDisplayNameRequest(DisplayName))).EnsureOk();
        (await Send(http, HttpMethod.Post, BackendRoutes.AvatarUrl, new SetAvatarUrlRequest($"Avatar{number % 12 + 1}"))).EnsureOk();
        (await Send(http, HttpMethod.Post, BackendRoutes.PlayerData, new WritePlayerDataRequest(new() { ["Tutorial"] = "Done" }))).EnsureOk();
        // Read after the set-up writes, so the ledger starts from the state the server reports
        // once they are done.
        Table = (await Send(http, HttpMethod.Get, BackendRoutes.GameState)).EnsureOk().As(J.GameState);
        var inventory = (await Send(http, HttpMethod.Get, BackendRoutes.Inventory)).EnsureOk().As(J.InventoryAnswer);
        // Takes in whatever currencies the server reports; later answers with a game state update
        // only ZC and GC.
        foreach (var (code, balance) in inventory.VirtualCurrency)
        {
            Balances[code] = balance;
        }
    }

    /// <summary>Plays rows until the server stops answering (or the time is up).</summary>
    public async Task PlayAsync(HttpClient http, IReadOnlyList<string> opponents, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        // The time is checked between rows only, so a row once begun is played out. The counter k
        // decides which optional moves a row contains.
        for (var k = 0; DateTime.UtcNow < until; k++)
        {
            if (!await PlayRowAsync(http, opponents, k))
            {
                return;
            }
        }
    }

    private async Task<bool> PlayRowAsync(HttpClient http, IReadOnlyList<string> opponents, int k)
    {
        // A row of three throws; its first costs a game card, its third is paid in the same write.
        for (var t = 0; t < 3; t++)
        {
            // The answer replaces Table, so the state before the throw is kept here for the record
            // in doubt.
            var before = Table!;
            var reply = await WriteAsync(http, new InDoubt.Throw(before), HttpMethod.Post, BackendRoutes.Throw, new ThrowRequest(0));
            if (reply is null)
            {
                return false;
            }
            // Being out of cards is a normal outcome of play. The error is looked at only when the
            // status is a bad request.
            var refusable = reply.Status == HttpStatusCode.BadRequest && reply.Error.Code == (int)BackendErrorCode.InsufficientFunds;
            Acknowledge(reply, () => Take(reply.As(J.ThrowAnswer).State), refusable);
            // After such a refusal the player claims 3 GC, and the refused throw is not repeated:
            // it uses up one of the three turns. Reaching the reward limit is accepted too, and
            // the row goes on.
            if (refusable && !await MoveAsync(http, new InDoubt.Currency("GC", 3), BackendRoutes.RewardedVideo, BackendErrorCode.LimitReached))
            {
                return false;
            }
        }
        // Falls on rows 2, 5, 8 and so on; lacking the 1000 ZC is an expected refusal.
        if (k % 3 == 2 && !await MoveAsync(http, new InDoubt.Currency("ZC", -1_000), BackendRoutes.Invest, BackendErrorCode.InsufficientFunds))
        {
            return false;
        }

        // SavedSeq moves on only when the save is acknowledged, so the one in doubt is at most one
        // ahead of it.
        var seq = SavedSeq + 1;
        var save = await WriteAsync(http, new InDoubt.Save(seq), HttpMethod.Post, BackendRoutes.PlayerData,
            new WritePlayerDataRequest(FullSave(seq)));
        if (save is null)
        {
            return false;
        }
        Acknowledge(save, () => SavedSeq = seq);

        // Rows 0, 5, 10 and so on. A row such as 5 also meets the other two conditions on k and
        // makes all of these moves.
        if (k % 5 == 0 && !await OpenBonusAsync(http))
        {
            return false;
        }
        if (k % 4 == 1)
        {
            var written = await WriteAsync(http, new InDoubt.Event(), HttpMethod.Post, BackendRoutes.PlayerEvents,
                new WritePlayerEventRequest("SocialAccountCreated"));
            if (written is null)
            {
                return false;
            }
            Acknowledge(written, () => Events++);
        }
        // At most one touch per row, so a raid with several touches left is carried into later
        // rows. The opponent rotates with k: with 12 of them, row 13 takes index 1.
        if (Table!.Raid is { } raid && opponents.Count > 0 && !await TouchAsync(http, raid, opponents[k % opponents.Count]))
        {
            return false;
        }
        return true;
    }

    /// <summary>A move without a body whose answer carries the state; only the named refusal is expected.</summary>
    private async Task<bool> MoveAsync(HttpClient http, InDoubt write, string path, BackendErrorCode refusal)
    {
        // Set here because this request bypasses WriteAsync: it sends an empty text as its body,
        // not JSON.
        Pending = write;
        var reply = await TrySendAsync(http, HttpMethod.Post, path, null, empty: true);
        if (reply is null)
        {
            return false;
        }
        // The two statuses form one pattern, so the error code must match for either of them. Any
        // other refusal ends up in Faults.
        var refused = reply.Status is HttpStatusCode.BadRequest or HttpStatusCode.Conflict && reply.Error.Code == (int)refusal;
        Acknowledge(reply, () => Take(reply.As(J.GameRewardAnswer).State), refused);
        return true;
    }

    /// <summary>
    /// Balances are overwritten with the server's totals, not added up, so the ledger follows the
    /// last answer exactly.
    /// </summary>
    private void Take(GameState state)
    {
        Table = state;
        Balances["ZC"] = state.ZC;
        Balances["GC"] = state.GC;
    }

    /// <summary>Reads the inventory (its balances must be the ledger's) and opens a daily bonus found there.</summary>
    private async Task<bool> OpenBonusAsync(HttpClient http)
    {
        // A read changes nothing, so Pending stays null. A null result here means no answer or a
        // status other than OK, and either ends the play.
        var read = await ReadAsync(http, BackendRoutes.Inventory);
        if (read is null)
        {
            return false;
        }
        var inventory = read.As(J.InventoryAnswer);
        // No other move of this player is running, so the figures must match exactly. A currency
        // missing from the answer counts as -1 and is reported.
        foreach (var (code, balance) in Balances)
        {
            if (inventory.VirtualCurrency.GetValueOrDefault(code, -1) != balance)
            {
                Faults.Add($"inventory during the load shows {code} {inventory.VirtualCurrency.GetValueOrDefault(code, -1)}, the ledger {balance}");
            }
        }
        // Any item not opened before is taken for a bonus; having none is normal and the row
        // continues.
        var bonus = inventory.Items.FirstOrDefault(i => !OpenedContainers.Contains(i.ItemInstanceId));
        if (bonus is null)
        {
            return true;
        }
        var opened = await WriteAsync(http, new InDoubt.Container(bonus.ItemInstanceId), HttpMethod.Post, BackendRoutes.OpenContainer,
            new OpenContainerRequest(bonus.ItemInstanceId));
        if (opened is null)
        {
            return false;
        }
        // This answer lists amounts granted, not totals, so they are added to the balances, unlike
        // in Take.
        Acknowledge(opened, () =>
        {
            OpenedContainers.Add(bonus.ItemInstanceId);
            foreach (var (code, amount) in opened.As(J.OpenContainerAnswer).GrantedCurrency)
            {
                Balances[code] = Balances.GetValueOrDefault(code) + amount;
            }
        });
        return true;
    }

    /// <summary>One touch of the open raid on an opponent's first sector not yet touched.</summary>
    private async Task<bool> TouchAsync(HttpClient http, RaidGrant raid, string friendId)
    {
        // Turns touches left into the next sector: with all touches left it is 1, with one used it
        // is 2.
        var sector = AttackRules.AttackLimits - raid.TouchesLeft + 1;
        // The prize is worked out from the site before the touch, as the answer that would show it
        // may never come. An opponent named by the raid takes precedence over the one passed in.
        var reply = await WriteAsync(http, new InDoubt.Touch(AttackRules.Prize(Table!.Current_Site)), HttpMethod.Post,
            BackendRoutes.RaidTouch, new RaidTouchRequest(raid.RaidId, raid.OpponentId ?? friendId, sector));
        if (reply is null)
        {
            return false;
        }
        Acknowledge(reply, () => Take(reply.As(J.RaidTouchAnswer).State));
        return true;
    }

    /// <summary>The answer settles the write: applied to the ledger on success, nothing on a refusal.</summary>
    private void Acknowledge(Reply reply, Action apply, bool mayRefuse = false)
    {
        // Cleared for refusals as well: an answered write is no longer in doubt.
        Pending = null;
        if (reply.Status == HttpStatusCode.OK)
        {
            apply();
            // The counter is shared by all players running in parallel, so a plain increment could
            // lose counts that the test waits for.
            Interlocked.Increment(ref acknowledged.Value);
        }
        else if (!mayRefuse)
        {
            Faults.Add($"{(int)reply.Status}: {reply.Body}");
        }
    }

    private Task<Reply?> WriteAsync(HttpClient http, InDoubt write, HttpMethod method, string path, object body)
    {
        // Must come before the send, or a connection lost in between would leave a write that no
        // ledger knows of.
        Pending = write;
        return TrySendAsync(http, method, path, body);
    }

    private async Task<Reply?> ReadAsync(HttpClient http, string path)
    {
        var reply = await TrySendAsync(http, HttpMethod.Get, path, null);
        // A refused read is a fault and also returns null, so the caller stops as if the server
        // were gone.
        if (reply is not null && reply.Status != HttpStatusCode.OK)
        {
            Faults.Add($"{path}: {(int)reply.Status} {reply.Body}");
            return null;
        }
        return reply;
    }

    private async Task<Reply?> TrySendAsync(HttpClient http, HttpMethod method, string path, object? body, bool empty = false)
    {
        try
        {
            return empty ? await Api.SendAsync(http, method, path, "", Ticket) : await Send(http, method, path, body);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // Null means no answer, whether the connection broke or the client timed out. Pending
            // is left as it is, because the server may have done the write before it went away.
            return null;
        }
    }

    /// <summary>
    /// The audit uses this as well, passing the ticket of the new login; without one the player's
    /// own ticket is sent.
    /// </summary>
    public Task<Reply> Send(HttpClient http, HttpMethod method, string path, object? body = null, string? ticket = null) =>
        Api.SendAsync(http, method, path, body is null ? null : Api.Json(body), ticket ?? Ticket);
}
