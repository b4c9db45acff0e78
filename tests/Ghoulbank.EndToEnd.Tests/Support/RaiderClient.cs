using System.Globalization;
using System.Text.Json;
using Ghoulbank.Game.Platform.Backend;

namespace Ghoulbank.EndToEnd.Tests.Support;

/// <summary>
/// A second player on another machine, speaking to the backend through the game's own HTTP client while the
/// first player's game runs: a guest with a face and a name, who raids a victim the way the game's attack
/// does — two touches, each using up one of the victim's shields or conquering the sector touched.
/// </summary>
public sealed class RaiderClient : IDisposable
{
    public const string Avatar = "Avatar3";
    public const int TouchesPerRaid = 2;

    private readonly DirectClient _direct;
    private readonly HttpBackendClient _client;

    private RaiderClient(LiveBackend backend)
    {
        _direct = new DirectClient(backend.Address, "The raider's call failed");
        _client = _direct.Client;
    }

    public string AccountId { get; private set; } = "";

    public static RaiderClient SignIn(LiveBackend backend, string displayName)
    {
        var raider = new RaiderClient(backend);
        var login = raider.Await<LoginResult>((ok, fail) => raider._client.LoginWithDeviceId(Guid.NewGuid().ToString("D"), true, ok, fail));
        raider.AccountId = login.AccountId;
        raider.Await<BackendSuccess>((ok, fail) => raider._client.SetDisplayName(displayName, ok, fail));
        raider.Await<BackendSuccess>((ok, fail) => raider._client.SetAvatarUrl(Avatar, ok, fail));
        return raider;
    }

    /// <summary>
    /// Raids the victim's site, touching the sectors in order, until at least one sector carries the raider's
    /// mark; returns the sectors conquered. Each raid reads the site anew through "GetFriend" and reports
    /// through "UpdateFriendAfterAttack", as the game does.
    /// </summary>
    public IReadOnlyList<int> RaidUntilConquered(string victimId, int maxRaids = 3)
    {
        var conquered = new List<int>();
        var next = 0;
        for (var raid = 0; raid < maxRaids && conquered.Count == 0; raid++)
        {
            var site = Await<ServerFunctionResult>((ok, fail) => _client.CallServerFunction("GetFriend",
                new Dictionary<string, string> { ["friendId"] = victimId }, ok, fail)).FunctionResult
                ?? throw new InvalidOperationException("GetFriend answered no site.");
            var shields = int.Parse(Text(site, "Shields") is { Length: > 0 } s ? s : "0", CultureInfo.InvariantCulture);
            var marks = Enumerable.Range(1, 4).Select(n => Text(site, $"Sector_{n}_dmg")).ToArray();
            for (var touch = 0; touch < TouchesPerRaid; touch++, next = (next + 1) % 4)
            {
                if (shields > 0)
                {
                    shields--;
                    continue;
                }
                marks[next] = AccountId;
                conquered.Add(next + 1);
            }
            Await<ServerFunctionResult>((ok, fail) => _client.CallServerFunction("UpdateFriendAfterAttack", new Dictionary<string, string>
            {
                ["friendId"] = victimId,
                ["Shields"] = shields.ToString(CultureInfo.InvariantCulture),
                ["Sector_1_dmg"] = marks[0],
                ["Sector_2_dmg"] = marks[1],
                ["Sector_3_dmg"] = marks[2],
                ["Sector_4_dmg"] = marks[3],
            }, ok, fail));
        }
        return conquered;
    }

    private static string Text(JsonElement site, string name) =>
        site.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";

    private T Await<T>(Action<Action<T>, Action<BackendError>> call) where T : class => _direct.Await(call);

    public void Dispose() => _direct.Dispose();
}
