/*
 * Sets up a card table scene with just the friend panel, and gives tests short ways to script the
 * players behind it and read what it shows. The constructor installs assets, a recording social
 * client, fixed random draws and default backend answers; a test then adds players or a
 * leaderboard and calls Open. Friend lookups read the Players dictionary when the call arrives, so
 * entries may be added at any time before it. Dispose restores the static graph base address.
 */
using System.Text.Json;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Game.Tests.Sites;
using Ghoulbank.Game.Tests.Support;
using Ghoulbank.Game.TutorialFlow;
using Ghoulbank.Protocol;

namespace Ghoulbank.Game.Tests.Social;

/// <summary>
/// A card table holding only the friend panel on "General Canvas", over a backend that knows a few players:
/// "GetFriend" answers each known id with that player's site, the leaderboard and friends answers are set per test.
/// </summary>
public sealed class RosterFixture : IDisposable
{
    public const string Me = "me-00000001";

    private readonly string _previousGraphBase = AccountSettings.SocialGraphBase;

    public RosterFixture()
    {
        // Comes first because the social client needs this harness's queue and Backend is the
        // harness's own.
        Game = new GameHarness();
        Game.Runtime.Assets = new AssetStore(SitesFixture.RepositoryAssets());
        AccountSettings.SocialGraphBase = SitesFixture.GraphBase;
        Social = new RecordingSocial(Game.Runtime.MainThread);
        GameServices.Social = Social;
        Tutorial.isRunning = false;
        Player.AccountId = Me;
        // Each draw returns its lower bound, so random choices are repeatable.
        SharedRandom.Override((min, _) => min);
        // By default the leaderboard holds only the player and the friends list is empty, so there
        // is nobody else to pick until a test adds someone.
        Leaderboard(Me);
        Backend
            .Answer(nameof(BackendClient.ReadFriends), new FriendsResult([]))
            .Answer(nameof(BackendClient.CallServerFunction), call =>
            {
                // An id missing from Players becomes an "AccountNotFound" error in the result, not
                // an exception.
                var id = call.Arg<IReadOnlyDictionary<string, string>>(1)["friendId"];
                return Players.TryGetValue(id, out var json)
                    ? new ServerFunctionResult(json, null)
                    : new ServerFunctionResult(null, "AccountNotFound");
            });
        // The sites scene is registered empty, so the panel can load it without building a site.
        Game.Register(GameScenes.CardGame, Build).Register(GameScenes.Sites, _ => { });
    }

    public GameHarness Game { get; }

    public ScriptedBackend Backend => Game.Backend;

    public RecordingSocial Social { get; }

    /// <summary>The "GetFriend" answers by account id.</summary>
    public Dictionary<string, JsonElement> Players { get; } = [];

    public FriendUpdate Roster => Game.Find(FriendUpdate.ObjectName).GetComponent<FriendUpdate>()!;

    public Dropdown Picker => Game.Find(FriendPanel.PickerName).GetComponent<Dropdown>()!;

    public string PanelName => Game.Find("FriendName").GetComponent<Text>()!.Value;

    /// <summary>
    /// Evaluated lazily, so each enumeration reflects the calls made up to then, in order and with
    /// repeats.
    /// </summary>
    public IEnumerable<string> Requested => Backend.Calls
        .Where(c => c.Operation == nameof(BackendClient.CallServerFunction) && c.Arg<string>(0) == "GetFriend")
        .Select(c => c.Arg<IReadOnlyDictionary<string, string>>(1)["friendId"]);

    public void Open()
    {
        Game.Load(GameScenes.CardGame);
        Game.Frames(1);
    }

    /// <summary>
    /// Order sets rank: ids "a" and "b" get scores 10000 and 9999 at positions 0 and 1.
    /// </summary>
    public void Leaderboard(params string[] ids) => Backend.Answer(nameof(BackendClient.ReadLeaderboardAroundPlayer),
        new LeaderboardResult([.. ids.Select((id, i) => new LeaderboardEntry(id, "Name " + id, "Avatar1", 10000 - i, i))]));

    /// <summary>
    /// Adding an id again replaces its earlier answer.
    /// </summary>
    public void Player_(string id, string avatar = "Avatar4", string zc = "12000", int protectedFor = 0) => Players[id] = JsonSerializer.SerializeToElement(
        new GetFriendResult
        {
            AccountId = id, DisplayName = "Player " + id, AvatarUrl = avatar, Zc = zc, Current_Site = "1", Sector_1 = "2",
            ProtectedForSeconds = protectedFor,
        },
        ProtocolJsonContext.Default.GetFriendResult);

    public void Dispose()
    {
        AccountSettings.SocialGraphBase = _previousGraphBase;
        Game.Dispose();
    }

    private static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        FriendPanel.Build(kit, kit.Canvas(FriendUpdate.ObjectName));
    }
}
