using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Ghoulbank.Protocol;

namespace Ghoulbank.LoadGen;

/// <summary>One simulated player making the game's calls, timing each one.</summary>
public sealed class Guest(HttpClient http, string customId, int number)
{
    private static readonly MediaTypeHeaderValue Json = new("application/json");
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    public string CustomId { get; } = customId;
    public string AccountId { get; private set; } = "";
    private string? _ticket;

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
        Body(new SetDisplayNameRequest($"Guest_{10000 + number % 89999}"), J.SetDisplayNameRequest));

    public Task<bool> SetAvatar(Recorder.Worker rec) => Post(rec, "SetAvatarUrl", BackendRoutes.AvatarUrl,
        Body(new SetAvatarUrlRequest($"Avatar{number % 2 + 1}"), J.SetAvatarUrlRequest));

    public Task<bool> Reset(Recorder.Worker rec) => Post(rec, "ResetUserData", BackendRoutes.ServerFunctions,
        Body(new ServerFunctionRequest(ServerFunctionNames.ResetUserData, new() { ["UserAccountId"] = AccountId }), J.ServerFunctionRequest));

    public Task<bool> ReadData(Recorder.Worker rec) => Get(rec, "ReadPlayerData", BackendRoutes.PlayerData);

    public Task<bool> ReadProfile(Recorder.Worker rec) => Get(rec, "ReadPlayerProfile", BackendRoutes.Profile);

    public Task<bool> ReadInventory(Recorder.Worker rec) => Get(rec, "ReadInventory", BackendRoutes.Inventory);

    public Task<bool> Add(Recorder.Worker rec, string code, int amount) => Post(rec, $"AddCurrency {code}", BackendRoutes.AddCurrency,
        Body(new CurrencyChangeRequest(code, amount), J.CurrencyChangeRequest));

    public Task<bool> Subtract(Recorder.Worker rec, string code, int amount) => Post(rec, $"SubtractCurrency {code}",
        BackendRoutes.SubtractCurrency, Body(new CurrencyChangeRequest(code, amount), J.CurrencyChangeRequest));

    public Task<bool> PostCurrency(Recorder.Worker rec, int value) => Post(rec, "UpdateStatistics", BackendRoutes.Statistics,
        Body(new UpdateStatisticsRequest([new StatisticValue("Currency", value)]), J.UpdateStatisticsRequest));

    public Task<bool> Leaderboard(Recorder.Worker rec, string op = "ReadLeaderboardAroundPlayer") =>
        Get(rec, op, BackendRoutes.LeaderboardAroundPlayer + "?statistic=Currency&max=30");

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

    /// <summary>An attack report that conquers nothing: the friend's own marks and shields go back unchanged.</summary>
    public Task<bool> ReportAttack(Recorder.Worker rec, GetFriendResult friend) => Post(rec, "UpdateFriendAfterAttack",
        BackendRoutes.ServerFunctions, Body(new ServerFunctionRequest(ServerFunctionNames.UpdateFriendAfterAttack, new()
        {
            ["friendId"] = friend.AccountId,
            ["Shields"] = friend.Shields.ToString(),
            ["Sector_1_dmg"] = friend.Sector_1_dmg, ["Sector_2_dmg"] = friend.Sector_2_dmg,
            ["Sector_3_dmg"] = friend.Sector_3_dmg, ["Sector_4_dmg"] = friend.Sector_4_dmg,
        }), J.ServerFunctionRequest));

    public static async Task<bool> Ping(HttpClient http, Recorder.Worker rec)
    {
        var start = Stopwatch.GetTimestamp();
        using var response = await http.GetAsync(BackendRoutes.Ping);
        await response.Content.ReadAsByteArrayAsync();
        rec.Add("ping (baseline)", start, response.IsSuccessStatusCode);
        return response.IsSuccessStatusCode;
    }

    private async Task<bool> Get(Recorder.Worker rec, string op, string path) => (await Send(rec, op, HttpMethod.Get, path, null)).Ok;

    private async Task<bool> Post(Recorder.Worker rec, string op, string path, byte[] body) =>
        (await Send(rec, op, HttpMethod.Post, path, body)).Ok;

    private async Task<(bool Ok, byte[] Body)> Send(Recorder.Worker rec, string op, HttpMethod method, string path, byte[]? body)
    {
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
            using var response = await http.SendAsync(request);
            var bytes = await response.Content.ReadAsByteArrayAsync();
            var ok = response.IsSuccessStatusCode && !(op.StartsWith("Update", StringComparison.Ordinal) && HasError(bytes));
            rec.Add(op, start, ok);
            return (ok, bytes);
        }
        catch (HttpRequestException)
        {
            rec.Add(op, start, false);
            return (false, []);
        }
    }

    private static bool HasError(byte[] bytes) => bytes.AsSpan().IndexOf("\"Error\":\""u8) >= 0;

    private static byte[] Body<T>(T value, JsonTypeInfo<T> type) => JsonSerializer.SerializeToUtf8Bytes(value, type);
}
