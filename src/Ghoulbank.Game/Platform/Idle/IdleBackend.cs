using Ghoulbank.Game.Platform.Backend;

namespace Ghoulbank.Game.Platform.Idle;

/// <summary>
/// A signed-in backend that never answers: for measuring or drawing the game's own frames without a network.
/// </summary>
public sealed class IdleBackend : BackendClient
{
    public override bool IsLoggedIn => true;

    public override void LoginWithDeviceId(string customId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onFailure) { }

    public override void LoginWithSocialToken(string accessToken, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onFailure) { }

    public override void LogOut(Action<BackendSuccess> onSuccess, Action<BackendError> onFailure) { }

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

    public override void ReadShop(Action<Ghoulbank.Protocol.ShopAnswer> onSuccess, Action<BackendError> onFailure) { }

    public override void BuyPack(string pack, Action<Ghoulbank.Protocol.ShopAnswer> onSuccess, Action<BackendError> onFailure) { }

    public override void Invest(Action<Ghoulbank.Protocol.ShopAnswer> onSuccess, Action<BackendError> onFailure) { }

    public override void ReadTitleData(Action<TitleDataResult> onSuccess, Action<BackendError> onFailure) { }

    public override void UpdateStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure) { }

    public override void ReadLeaderboardAroundPlayer(string statisticName, int maxResultsCount, Action<LeaderboardResult> onSuccess, Action<BackendError> onFailure) { }

    public override void ReadFriends(Action<FriendsResult> onSuccess, Action<BackendError> onFailure) { }

    public override void CallServerFunction(string functionName, IReadOnlyDictionary<string, string> arguments, Action<ServerFunctionResult> onSuccess, Action<BackendError> onFailure) { }
}
