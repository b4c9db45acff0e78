using System.Globalization;
using System.Text.Json;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Protocol;
using Ghoulbank.Rules;

namespace Ghoulbank.EndToEnd.Tests.Support;

/// <summary>
/// A second player on another machine, speaking to the backend through the game's own HTTP client while the
/// first player's game runs: a guest with a face and a name, who raids a victim the way the game's attack
/// does: an attack row, then two touches, each of which the server settles by using up one of the victim's
/// shields or conquering the sector touched.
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
    /// mark; returns the sectors conquered. Each raid is granted by an attack row (the server's deck is stacked
    /// for it) and each touch is settled by the server, as in the game.
    /// </summary>
    public IReadOnlyList<int> RaidUntilConquered(string victimId, StackedDeck deck, int maxRaids = 3)
    {
        var conquered = new List<int>();
        var next = 0;
        for (var raid = 0; raid < maxRaids && conquered.Count == 0; raid++)
        {
            RaidGrant? grant = null;
            deck.Kind = LevelCard.CardTypeEnum.Attack;
            try
            {
                // The card already on the raider's deck was dealt before the stacking: up to a row more.
                for (var throws = 0; throws < 6 && grant == null; throws++)
                {
                    grant = Await<ThrowAnswer>((ok, fail) => _client.ThrowCard(0, ok, fail)).Row?.Raid;
                }
            }
            finally
            {
                deck.Kind = null;
            }
            Assert.NotNull(grant);
            for (var touch = 0; touch < grant.TouchesLeft; touch++, next = (next + 1) % 4)
            {
                var sector = next + 1;
                var answer = Await<RaidTouchAnswer>((ok, fail) => _client.RaidTouch(grant.RaidId, victimId, sector, ok, fail));
                if (answer.Outcome == "Conquered")
                {
                    conquered.Add(sector);
                }
            }
        }
        return conquered;
    }

    private static string Text(JsonElement site, string name) =>
        site.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";

    private T Await<T>(Action<Action<T>, Action<BackendError>> call) where T : class => _direct.Await(call);

    public void Dispose() => _direct.Dispose();
}
