/*
 * Plays one player of the load test against the server's HTTP interface. Each method builds a
 * request body and hands it to Send, directly or through Get and Post; Send attaches the session
 * ticket, picks the next server instance, and records the time and outcome. Login comes first,
 * because it supplies the ticket and account id that later calls use. Answers that describe the
 * card table replace Table, from which builds, saves and the currency statistic are then made.
 * That state is kept in plain members without locking, so the calls of one guest should be awaited
 * one after another.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Ghoulbank.Protocol;
using Ghoulbank.Rules;

namespace Ghoulbank.LoadGen;

/// <summary>One simulated guest making the game's calls, timing each one and naming every failure.</summary>
public sealed class Guest(Backends backends, string customId, int number)
{
    /// <summary>
    /// One instance is shared by the requests of every guest, so it must not be modified.
    /// </summary>
    private static readonly MediaTypeHeaderValue Json = new("application/json");
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    public string CustomId { get; } = customId;
    /// <summary>
    /// Empty until the first successful login; Reset sends it and Leaderboard uses it to leave this
    /// guest out.
    /// </summary>
    public string AccountId { get; private set; } = "";
    /// <summary>
    /// Null until the first successful login; until then Send leaves the ticket header off.
    /// </summary>
    private string? _ticket;

    /// <summary>The name and picture the game keeps for this guest, the same at every login.</summary>
    private string Name => "Guest_" + (10000 + number % 89999).ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Alternates between two pictures: number 7 gives Avatar2 and number 8 gives Avatar1.
    /// </summary>
    private string Avatar => "Avatar" + (number % 2 + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A failed login leaves the previous account id and ticket in place. The op parameter lets a
    /// caller record some logins under a separate name.
    /// </summary>
    public async Task<bool> Login(Recorder.Worker rec, string op = "LoginWithDeviceId")
    {
        var (ok, body) = await Send(rec, op, HttpMethod.Post, BackendRoutes.LoginWithDeviceId,
            Body(new LoginWithDeviceIdRequest(CustomId, true), J.LoginWithDeviceIdRequest));
        if (ok)
        {
            var answer = JsonSerializer.Deserialize(body, J.LoginAnswer)!;
            AccountId = answer.AccountId;
            _ticket = answer.SessionTicket;
        }
        return ok;
    }

    public Task<bool> SetName(Recorder.Worker rec) => Post(rec, "SetDisplayName", BackendRoutes.DisplayName,
        Body(new SetDisplayNameRequest(Name), J.SetDisplayNameRequest));

    public Task<bool> SetAvatar(Recorder.Worker rec) => Post(rec, "SetAvatarUrl", BackendRoutes.AvatarUrl,
        Body(new SetAvatarUrlRequest(Avatar), J.SetAvatarUrlRequest));

    /// <summary>
    /// Needs a completed login, since the account id travels in the arguments as well as the ticket
    /// in the header.
    /// </summary>
    public Task<bool> Reset(Recorder.Worker rec) => Post(rec, "ResetUserData", BackendRoutes.ServerFunctions,
        Body(new ServerFunctionRequest(ServerFunctionNames.ResetUserData, new() { ["UserAccountId"] = AccountId }), J.ServerFunctionRequest));

    public Task<bool> ReadData(Recorder.Worker rec) => Get(rec, "ReadPlayerData", BackendRoutes.PlayerData);

    public Task<bool> ReadProfile(Recorder.Worker rec) => Get(rec, "ReadPlayerProfile", BackendRoutes.Profile);

    public Task<bool> ReadTitleData(Recorder.Worker rec) => Get(rec, "ReadTitleData", BackendRoutes.TitleData);

    public Task<bool> ReadFriends(Recorder.Worker rec) => Get(rec, "ReadFriends", BackendRoutes.Friends);

    public async Task<bool> ReadInventory(Recorder.Worker rec) => (await Inventory(rec)) is not null;

    /// <summary>The inventory; null when the read failed.</summary>
    public async Task<InventoryAnswer?> Inventory(Recorder.Worker rec)
    {
        var (ok, body) = await Send(rec, "ReadInventory", HttpMethod.Get, BackendRoutes.Inventory, null);
        return ok ? JsonSerializer.Deserialize(body, J.InventoryAnswer) : null;
    }

    public Task<bool> OpenContainer(Recorder.Worker rec, string instanceId) => Post(rec, "OpenContainer",
        BackendRoutes.OpenContainer, Body(new OpenContainerRequest(instanceId), J.OpenContainerRequest));

    public Task<bool> WriteData(Recorder.Worker rec, Dictionary<string, string> data) => Post(rec, "WritePlayerData",
        BackendRoutes.PlayerData, Body(new WritePlayerDataRequest(data), J.WritePlayerDataRequest));

    /// <summary>The card table as the server's last answer left it.</summary>
    public GameState? Table { get; private set; }

    /// <summary>
    /// Gives Table its first value without changing play; a failed read keeps the older table.
    /// </summary>
    public async Task<bool> State(Recorder.Worker rec)
    {
        var (ok, body) = await Send(rec, "GameState", HttpMethod.Get, BackendRoutes.GameState, null);
        if (ok)
        {
            Table = JsonSerializer.Deserialize(body, J.GameState);
        }
        return ok;
    }

    /// <summary>
    /// The answer wraps the new state, so Table is current after a throw without a further State
    /// call.
    /// </summary>
    public async Task<bool> Throw(Recorder.Worker rec, string op = "Throw")
    {
        var (ok, body) = await Send(rec, op, HttpMethod.Post, BackendRoutes.Throw, Body(new ThrowRequest(0), J.ThrowRequest));
        if (ok)
        {
            Table = JsonSerializer.Deserialize(body, J.ThrowAnswer)!.State;
        }
        return ok;
    }

    /// <summary>
    /// Posts the guest's "Currency" as the card table stands (the server accepts only the balance it holds), so the
    /// guest has a place on the leaderboard and the other guests, of like wealth, are in its reach for GetFriend.
    /// </summary>
    public Task<bool> PostCurrency(Recorder.Worker rec) => Post(rec, "UpdatePlayerStatistics", BackendRoutes.Statistics,
        Body(new UpdateStatisticsRequest([new StatisticValue("Currency", Table!.ZC)]), J.UpdateStatisticsRequest));

    /// <summary>Buys the cheapest stage the table can pay for, as a player tapping the sector panel would; false when none.</summary>
    public async Task<bool> BuildCheapest(Recorder.Worker rec)
    {
        // Without a table there are no prices to compare, so no request is sent and nothing is
        // recorded.
        if (Table is not { } t)
        {
            return false;
        }
        var best = -1;
        var bestPrice = int.MaxValue;
        for (var n = 1; n <= SiteRules.SectorCount; n++)
        {
            // Sectors count from 1 and the lists from 0. A damaged sector or one without a price
            // is passed over, and the strict comparison keeps the lower sector on a tie: with 250
            // in ZC and prices 300, 200 and 200, sector 2 is chosen.
            if (!SiteRules.IsDamage(t.Marks[n - 1]) && SiteRules.BuildPrice(t.Current_Site, n, t.Stages[n - 1]) is { } price
                && price <= t.ZC && price < bestPrice)
            {
                (best, bestPrice) = (n, price);
            }
        }
        // This false also sends and records nothing, so a caller cannot tell it from a refused
        // build by the result alone.
        if (best < 0)
        {
            return false;
        }
        var (ok, body) = await Send(rec, "Build", HttpMethod.Post, BackendRoutes.Build, Body(new SectorRequest(best), J.SectorRequest));
        if (ok)
        {
            Table = JsonSerializer.Deserialize(body, J.SectorAnswer)!.State;
        }
        return ok;
    }

    public async Task<bool> Touch(Recorder.Worker rec, string raidId, string friendId, int sector)
    {
        var (ok, body) = await Send(rec, "RaidTouch", HttpMethod.Post, BackendRoutes.RaidTouch,
            Body(new RaidTouchRequest(raidId, friendId, sector), J.RaidTouchRequest));
        // The answer carries the guest's own table after the raid, so the next build or save
        // starts from the new balance.
        if (ok)
        {
            Table = JsonSerializer.Deserialize(body, J.RaidTouchAnswer)!.State;
        }
        return ok;
    }

    /// <summary>The game's full save, made from the server's last answer: the server accepts it and changes nothing.</summary>
    public Task<bool> SaveFromTable(Recorder.Worker rec)
    {
        // Throws when Table is null, so a call that fills it, such as State or Throw, must have
        // succeeded before.
        var t = Table!;
        // The invariant culture keeps the digits and sign the same whatever the machine's locale.
        static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);
        return WriteData(rec, new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Shields"] = Dec(t.Shields), ["Current_Site"] = Dec(t.Current_Site), ["Progress"] = Dec(t.Progress),
            ["Sector_1"] = Dec(t.Stages[0]), ["Sector_2"] = Dec(t.Stages[1]), ["Sector_3"] = Dec(t.Stages[2]), ["Sector_4"] = Dec(t.Stages[3]),
            ["CollectionCard_Skull"] = Dec(t.Album.Skull), ["CollectionCard_DiamondZombieHand"] = Dec(t.Album.DiamondZombieHand),
            ["CollectionCard_ZombiePig"] = Dec(t.Album.ZombiePig),
        });
    }

    /// <summary>
    /// Reads 30 entries and reduces the answer to success or failure; Neighbours is refreshed on
    /// the way.
    /// </summary>
    public async Task<bool> Leaderboard(Recorder.Worker rec, string op = "ReadLeaderboardAroundPlayer") =>
        (await Leaderboard(rec, op, 30)) is not null;

    public async Task<LeaderboardAnswer?> Leaderboard(Recorder.Worker rec, string op, int max)
    {
        var (ok, body) = await Send(rec, op, HttpMethod.Get,
            BackendRoutes.LeaderboardAroundPlayer + "?statistic=Currency&max=" + max.ToString(CultureInfo.InvariantCulture), null);
        if (!ok)
        {
            return null;
        }
        var board = JsonSerializer.Deserialize(body, J.LeaderboardAnswer)!;
        // The board includes this guest's own entry, which is removed so that it is not picked as
        // its own opponent. After a failed read the earlier list remains.
        Neighbours = board.Entries.Select(e => e.AccountId).Where(id => id != AccountId).ToArray();
        return board;
    }

    /// <summary>The other players around this guest on its last leaderboard read: the opponents the game offers it.</summary>
    public IReadOnlyList<string> Neighbours { get; private set; } = [];

    /// <summary>
    /// Null covers a failed request, a refusal by the function, and a success that carries no
    /// result.
    /// </summary>
    public async Task<GetFriendResult?> GetFriend(Recorder.Worker rec, string friendId)
    {
        var (ok, body) = await Send(rec, "GetFriend", HttpMethod.Post, BackendRoutes.ServerFunctions,
            Body(new ServerFunctionRequest(ServerFunctionNames.GetFriend, new() { ["friendId"] = friendId }), J.ServerFunctionRequest));
        if (!ok)
        {
            return null;
        }
        var answer = JsonSerializer.Deserialize(body, J.ServerFunctionAnswer)!;
        return answer.FunctionResult?.Deserialize(J.GetFriendResult);
    }

    /// <summary>
    /// Belongs to no guest and sends no ticket, so it shows the cost of the HTTP path itself.
    /// Unlike Send it catches nothing: a transport error or timeout reaches the caller.
    /// </summary>
    public static async Task<bool> Ping(Backends backends, Recorder.Worker rec)
    {
        var start = Stopwatch.GetTimestamp();
        using var response = await backends.Next().GetAsync(BackendRoutes.Ping);
        await response.Content.ReadAsByteArrayAsync();
        rec.Add("ping (baseline)", start, response.IsSuccessStatusCode);
        return response.IsSuccessStatusCode;
    }

    private async Task<bool> Get(Recorder.Worker rec, string op, string path) => (await Send(rec, op, HttpMethod.Get, path, null)).Ok;

    private async Task<bool> Post(Recorder.Worker rec, string op, string path, byte[] body) =>
        (await Send(rec, op, HttpMethod.Post, path, body)).Ok;

    /// <summary>
    /// Turns transport errors and timeouts into a recorded failure with an empty body, so one lost
    /// call does not end the guest's run. Callers must check Ok before parsing the bytes.
    /// </summary>
    private async Task<(bool Ok, byte[] Body)> Send(Recorder.Worker rec, string op, HttpMethod method, string path, byte[]? body)
    {
        // Taken before the request is built; the callers parse successful answers after the
        // outcome is recorded, so that work stays out of the timing.
        var start = Stopwatch.GetTimestamp();
        using var request = new HttpRequestMessage(method, path);
        if (body is not null)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = Json;
        }
        if (_ticket is not null)
        {
            request.Headers.TryAddWithoutValidation(SessionHeaders.Ticket, _ticket);
        }
        try
        {
            using var response = await backends.Next().SendAsync(request);
            var bytes = await response.Content.ReadAsByteArrayAsync();
            // Server functions can report a refusal inside a successful HTTP answer, so only their
            // route has its body searched for an error.
            var failure = Failure(response, bytes, path == BackendRoutes.ServerFunctions);
            rec.Add(op, start, failure);
            return (failure is null, bytes);
        }
        catch (HttpRequestException e)
        {
            rec.Add(op, start, "transport: " + (e.HttpRequestError.ToString()));
            return (false, []);
        }
        catch (TaskCanceledException)
        {
            // No cancellation token is passed, so a cancellation here comes from the client's own
            // limit, which Backends sets to 30 seconds.
            rec.Add(op, start, "timeout");
            return (false, []);
        }
    }

    /// <summary>Null for a success; else the status and error name of the answer, or the refusal of a server function.</summary>
    private static string? Failure(HttpResponseMessage response, byte[] bytes, bool serverFunction)
    {
        if (!response.IsSuccessStatusCode)
        {
            var name = "";
            try
            {
                name = JsonSerializer.Deserialize(bytes, J.ErrorAnswer)?.Name ?? "";
            }
            catch (JsonException)
            {
                // An empty or non-JSON body ends here, so a bare 502 is recorded as "HTTP 502 (no
                // error body)".
                name = "(no error body)";
            }
            // TrimEnd removes the space left when the error has no name: "HTTP 429" rather than
            // "HTTP 429 ".
            return $"HTTP {(int)response.StatusCode} {name}".TrimEnd();
        }
        // Searching the raw bytes spares parsing each successful answer. It matches only a string
        // value written directly after the colon, so "Error":null counts as success, and the test
        // relies on JSON without added spaces.
        if (serverFunction && bytes.AsSpan().IndexOf("\"Error\":\""u8) >= 0)
        {
            var error = JsonSerializer.Deserialize(bytes, J.ServerFunctionAnswer)?.Error;
            return "function refused: " + error;
        }
        return null;
    }

    /// <summary>
    /// The explicit type information selects source-generated serialization, so the generator does
    /// not spend time on reflection for each body.
    /// </summary>
    private static byte[] Body<T>(T value, JsonTypeInfo<T> type) => JsonSerializer.SerializeToUtf8Bytes(value, type);
}
