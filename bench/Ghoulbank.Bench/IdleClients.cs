/*
 * Gives the game a backend client and a social client that do no input or output, so frames can
 * run without requests in flight. Both override their abstract base with constants and empty
 * bodies and hold no state, so an instance can be reused freely. The backend reports a session but
 * drops each request with both of its callbacks. The social client reports itself ready but logged
 * out, and the one callback it runs is that of Init.
 */
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Platform.Social;

namespace Ghoulbank.Bench;

/// <summary>A signed-in backend that never answers: the frame benchmarks measure the game, not the network.</summary>
internal sealed class IdleBackend : BackendClient
{
    /// <summary>
    /// Constant, so code that checks for a session takes its signed-in path although no login has
    /// completed.
    /// </summary>
    public override bool IsLoggedIn => true;

    /// <summary>
    /// Neither callback is invoked, here or in the requests below, so a caller that waits for
    /// success or failure keeps waiting. Calling one would run the game's answer handling inside a
    /// measured frame.
    /// </summary>
    public override void LoginWithDeviceId(string customId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onFailure) { }

    public override void LoginWithSocialToken(string accessToken, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onFailure) { }

    public override void LinkSocialAccount(string accessToken, bool forceLink, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure) { }

    public override void SetDisplayName(string displayName, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure) { }

    public override void SetAvatarUrl(string avatarUrl, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure) { }

    public override void WritePlayerEvent(string eventName, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure) { }

    public override void ReadPlayerData(Action<PlayerDataResult> onSuccess, Action<BackendError> onFailure) { }

    public override void WritePlayerData(IReadOnlyDictionary<string, string> data, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure) { }

    public override void ReadPlayerProfile(Action<PlayerProfileResult> onSuccess, Action<BackendError> onFailure) { }

    public override void AddCurrency(string currency, int amount, Action<CurrencyResult> onSuccess, Action<BackendError> onFailure) { }

    public override void SubtractCurrency(string currency, int amount, Action<CurrencyResult> onSuccess, Action<BackendError> onFailure) { }

    public override void ReadInventory(Action<InventoryResult> onSuccess, Action<BackendError> onFailure) { }

    public override void OpenContainer(string itemInstanceId, Action<OpenContainerResult> onSuccess, Action<BackendError> onFailure) { }

    public override void ReadTitleData(Action<TitleDataResult> onSuccess, Action<BackendError> onFailure) { }

    public override void UpdateStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure) { }

    public override void ReadLeaderboardAroundPlayer(string statisticName, int maxResultsCount, Action<LeaderboardResult> onSuccess, Action<BackendError> onFailure) { }

    public override void ReadFriends(Action<FriendsResult> onSuccess, Action<BackendError> onFailure) { }

    public override void CallServerFunction(string functionName, IReadOnlyDictionary<string, string> arguments, Action<ServerFunctionResult> onSuccess, Action<BackendError> onFailure) { }
}

/// <summary>
/// Keeps its answers consistent with each other: ready, not logged in, and therefore no token and
/// no user id.
/// </summary>
internal sealed class IdleSocial : SocialClient
{
    public override bool IsInitialized => true;

    public override bool IsLoggedIn => false;

    public override string? AccessToken => null;

    public override string? UserId => null;

    /// <summary>
    /// Completes synchronously, before Init returns, so start-up code that waits for this callback
    /// can go on.
    /// </summary>
    public override void Init(Action onInitComplete) => onInitComplete();

    /// <summary>
    /// The callback is dropped, so a login started here ends neither in success nor in refusal.
    /// </summary>
    public override void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) { }

    public override void LogOut() { }

    public override void GraphGet(string path, Action<SocialGraphResult> callback) { }

    public override void FetchDeferredAppLink(Action<string?> callback) { }
}
