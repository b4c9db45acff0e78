/*
 * Binds one account's session ticket to a server and sends the client's calls through
 * Api.SendAsync. Get, Post and PostRaw hand back the Reply whatever its status, so a test can
 * assert a refusal. Most other helpers go through EnsureOk first and fail the test on anything but
 * 200, while Add and Subtract return the Reply unchecked.
 */
using Ghoulbank.Protocol;

namespace Ghoulbank.Server.Tests.Infrastructure;

/// <summary>A signed-in player: the calls of the game's client, over HTTP with the session ticket.</summary>
public sealed class Player(BackendServer server, string accountId, string ticket)
{
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    public string AccountId { get; } = accountId;
    public string Ticket { get; } = ticket;
    public BackendServer Server { get; } = server;

    public Task<Reply> Get(string path) => Api.SendAsync(Server.Http, HttpMethod.Get, path, ticket: Ticket);

    public Task<Reply> Post(string path, object body) => Api.SendAsync(Server.Http, HttpMethod.Post, path, Api.Json(body), Ticket);

    /// <summary>
    /// The string goes out as it stands, without Api.Json, so a test can send a body that no
    /// request type would produce.
    /// </summary>
    public Task<Reply> PostRaw(string path, string json) => Api.SendAsync(Server.Http, HttpMethod.Post, path, json, Ticket);

    public async Task<Dictionary<string, string>> Data() =>
        (await Get(BackendRoutes.PlayerData)).EnsureOk().As(J.PlayerDataAnswer).Data;

    public async Task WriteData(Dictionary<string, string> data) =>
        (await Post(BackendRoutes.PlayerData, new WritePlayerDataRequest(data))).EnsureOk();

    public async Task<InventoryAnswer> Inventory() => (await Get(BackendRoutes.Inventory)).EnsureOk().As(J.InventoryAnswer);

    public Task<Reply> Add(string code, int amount) => Post(BackendRoutes.AddCurrency, new CurrencyChangeRequest(code, amount));

    public Task<Reply> Subtract(string code, int amount) =>
        Post(BackendRoutes.SubtractCurrency, new CurrencyChangeRequest(code, amount));

    /// <summary>
    /// EnsureOk covers the HTTP status only. A function can still report a failure in the answer's
    /// Error, which the caller has to check.
    /// </summary>
    public async Task<ServerFunctionAnswer> Call(string function, Dictionary<string, string> arguments) =>
        (await Post(BackendRoutes.ServerFunctions, new ServerFunctionRequest(function, arguments))).EnsureOk()
        .As(J.ServerFunctionAnswer);

    public async Task SetName(string name) =>
        (await Post(BackendRoutes.DisplayName, new SetDisplayNameRequest(name))).EnsureOk();

    public async Task SetAvatar(string avatar) =>
        (await Post(BackendRoutes.AvatarUrl, new SetAvatarUrlRequest(avatar))).EnsureOk();

    public async Task PostStatistic(string name, int value) =>
        (await Post(BackendRoutes.Statistics, new UpdateStatisticsRequest([new StatisticValue(name, value)]))).EnsureOk();
}
