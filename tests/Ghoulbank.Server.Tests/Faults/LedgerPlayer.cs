using System.Globalization;
using System.Net;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Tests.Infrastructure;

namespace Ghoulbank.Server.Tests.Faults;

/// <summary>
/// A guest making the game's calls one after another, keeping a ledger of every write the server answered
/// with success (and the balances it answered), plus the one write in flight when the server went away.
/// </summary>
public sealed class LedgerPlayer(string deviceId, StrongBox<int> acknowledged)
{
    public const int GameCardsPerFreeRow = 12;

    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    public string DeviceId { get; } = deviceId;
    public string DisplayName { get; private set; } = "";
    public string AccountId { get; private set; } = "";
    public string Ticket { get; private set; } = "";

    public int SavedSeq { get; private set; }
    public int StatisticsSeq { get; private set; }
    public Dictionary<string, int> Balances { get; } = new(StringComparer.Ordinal);
    public HashSet<string> OpenedContainers { get; } = new(StringComparer.Ordinal);
    public int Events { get; private set; }
    public InDoubt? Pending { get; private set; }
    public List<string> Faults { get; } = [];

    /// <summary>Every key of the full save, derived from one number so a half-applied save shows.</summary>
    public static Dictionary<string, string> FullSave(int seq)
    {
        string T(int n) => n.ToString(CultureInfo.InvariantCulture);
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Shields"] = T(seq % 4),
            ["Current_Site"] = T(seq / 10 + 1),
            ["Progress"] = T(seq),
            ["Sector_1"] = T(seq % 5 + 1),
            ["Sector_2"] = T((seq + 1) % 5 + 1),
            ["Sector_3"] = T((seq + 2) % 5 + 1),
            ["Sector_4"] = T((seq + 3) % 5 + 1),
            ["CollectionCard_Skull"] = T(seq),
            ["CollectionCard_DiamondZombieHand"] = T(seq * 2),
            ["CollectionCard_ZombiePig"] = T(seq * 3),
        };
    }

    /// <summary>The "Currency" statistic posted together with "Level" = seq in one update.</summary>
    public static int CurrencyStatistic(int seq) => seq * 10 + 7;

    public async Task SignUpAsync(HttpClient http, int number)
    {
        var login = (await Api.SendAsync(http, HttpMethod.Post, BackendRoutes.LoginWithDeviceId,
            Api.Json(new LoginWithDeviceIdRequest(DeviceId, true)))).EnsureOk().As(J.LoginAnswer);
        AccountId = login.AccountId;
        Ticket = login.SessionTicket;
        DisplayName = $"Ghoul {number:D4}";
        (await Send(http, HttpMethod.Post, BackendRoutes.DisplayName, new SetDisplayNameRequest(DisplayName))).EnsureOk();
        (await Send(http, HttpMethod.Post, BackendRoutes.AvatarUrl, new SetAvatarUrlRequest($"Avatar{number % 12 + 1}"))).EnsureOk();
        var inventory = (await Send(http, HttpMethod.Get, BackendRoutes.Inventory)).EnsureOk().As(J.InventoryAnswer);
        foreach (var (code, balance) in inventory.VirtualCurrency)
        {
            Balances[code] = balance;
        }
    }

    /// <summary>Plays rows until the server stops answering (or the time is up).</summary>
    public async Task PlayAsync(HttpClient http, IReadOnlyList<string> opponents, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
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
        // A thrown card costs a game card; an empty hand is refilled by a row of free cards.
        var spent = await ChangeAsync(http, "GC", -1);
        if (spent is null)
        {
            return false;
        }
        if (spent == HttpStatusCode.BadRequest && await ChangeAsync(http, "GC", GameCardsPerFreeRow) is null)
        {
            return false;
        }
        if (await ChangeAsync(http, "ZC", 100 + k % 50) is null)
        {
            return false;
        }
        if (k % 3 == 2 && await ChangeAsync(http, "ZC", -300) is null)
        {
            return false;
        }

        var seq = SavedSeq + 1;
        var save = await WriteAsync(http, new InDoubt.Save(seq), HttpMethod.Post, BackendRoutes.PlayerData,
            new WritePlayerDataRequest(FullSave(seq)));
        if (save is null)
        {
            return false;
        }
        Acknowledge(save, () => SavedSeq = seq);

        var statistics = await WriteAsync(http, new InDoubt.Statistics(seq), HttpMethod.Post, BackendRoutes.Statistics,
            new UpdateStatisticsRequest([new StatisticValue("Level", seq), new StatisticValue("Currency", CurrencyStatistic(seq))]));
        if (statistics is null)
        {
            return false;
        }
        Acknowledge(statistics, () => StatisticsSeq = seq);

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
        if (k % 6 == 3 && opponents.Count > 0 && !await AttackAsync(http, opponents[(k / 6) % opponents.Count]))
        {
            return false;
        }
        return true;
    }

    /// <summary>Adds (delta > 0) or subtracts; the answer's balance becomes the ledger's. Null when the server went away.</summary>
    private async Task<HttpStatusCode?> ChangeAsync(HttpClient http, string code, int delta)
    {
        var reply = await WriteAsync(http, new InDoubt.Currency(code, delta), HttpMethod.Post,
            delta > 0 ? BackendRoutes.AddCurrency : BackendRoutes.SubtractCurrency, new CurrencyChangeRequest(code, Math.Abs(delta)));
        if (reply is null)
        {
            return null;
        }
        // Only a spend may be refused, and only for want of funds.
        var refusable = delta < 0 && reply.Status == HttpStatusCode.BadRequest
            && reply.Error.Code == (int)BackendErrorCode.InsufficientFunds;
        Acknowledge(reply, () => Balances[code] = reply.As(J.CurrencyBalanceAnswer).Balance, refusable);
        return reply.Status;
    }

    /// <summary>Reads the inventory (its balances must be the ledger's) and opens a daily bonus found there.</summary>
    private async Task<bool> OpenBonusAsync(HttpClient http)
    {
        var read = await ReadAsync(http, BackendRoutes.Inventory);
        if (read is null)
        {
            return false;
        }
        var inventory = read.As(J.InventoryAnswer);
        foreach (var (code, balance) in Balances)
        {
            if (inventory.VirtualCurrency.GetValueOrDefault(code, -1) != balance)
            {
                Faults.Add($"inventory during the load shows {code} {inventory.VirtualCurrency.GetValueOrDefault(code, -1)}, the ledger {balance}");
            }
        }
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

    /// <summary>Reads an opponent's site and reports an attack on it: one shield less, or a conquered sector.</summary>
    private async Task<bool> AttackAsync(HttpClient http, string friendId)
    {
        var read = await WriteAsync(http, new InDoubt.Attack(), HttpMethod.Post, BackendRoutes.ServerFunctions,
            new ServerFunctionRequest(ServerFunctionNames.GetFriend, new() { ["friendId"] = friendId }));
        if (read is null)
        {
            return false;
        }
        var site = read.EnsureOk().As(J.ServerFunctionAnswer).FunctionResult?.Deserialize(J.GetFriendResult);
        if (site is null)
        {
            Faults.Add("GetFriend answered no site for " + friendId);
            Pending = null;
            return true;
        }
        var marks = new[] { site.Sector_1_dmg, site.Sector_2_dmg, site.Sector_3_dmg, site.Sector_4_dmg }.Select(m => m ?? "").ToArray();
        if (site.Shields == 0)
        {
            marks[Random.Shared.Next(4)] = AccountId;
        }
        var report = await WriteAsync(http, new InDoubt.Attack(), HttpMethod.Post, BackendRoutes.ServerFunctions,
            new ServerFunctionRequest(ServerFunctionNames.UpdateFriendAfterAttack, new()
            {
                ["friendId"] = friendId,
                ["Shields"] = Math.Max(0, site.Shields - 1).ToString(CultureInfo.InvariantCulture),
                ["Sector_1_dmg"] = marks[0], ["Sector_2_dmg"] = marks[1], ["Sector_3_dmg"] = marks[2], ["Sector_4_dmg"] = marks[3],
            }));
        if (report is null)
        {
            return false;
        }
        // Another attacker may have lowered the shields first; the server then refuses this report.
        Acknowledge(report, () => { });
        return true;
    }

    /// <summary>The answer settles the write: applied to the ledger on success, nothing on a refusal.</summary>
    private void Acknowledge(Reply reply, Action apply, bool mayRefuse = false)
    {
        Pending = null;
        if (reply.Status == HttpStatusCode.OK)
        {
            apply();
            Interlocked.Increment(ref acknowledged.Value);
        }
        else if (!(mayRefuse && reply.Status == HttpStatusCode.BadRequest))
        {
            Faults.Add($"{(int)reply.Status}: {reply.Body}");
        }
    }

    private Task<Reply?> WriteAsync(HttpClient http, InDoubt write, HttpMethod method, string path, object body)
    {
        Pending = write;
        return TrySendAsync(http, method, path, body);
    }

    private async Task<Reply?> ReadAsync(HttpClient http, string path)
    {
        var reply = await TrySendAsync(http, HttpMethod.Get, path, null);
        if (reply is not null && reply.Status != HttpStatusCode.OK)
        {
            Faults.Add($"{path}: {(int)reply.Status} {reply.Body}");
            return null;
        }
        return reply;
    }

    private async Task<Reply?> TrySendAsync(HttpClient http, HttpMethod method, string path, object? body)
    {
        try
        {
            return await Send(http, method, path, body);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return null;
        }
    }

    public Task<Reply> Send(HttpClient http, HttpMethod method, string path, object? body = null, string? ticket = null) =>
        Api.SendAsync(http, method, path, body is null ? null : Api.Json(body), ticket ?? Ticket);
}
