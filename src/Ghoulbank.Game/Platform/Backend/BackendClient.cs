using Ghoulbank.Protocol;

namespace Ghoulbank.Game.Platform.Backend;

/// <summary>
/// The game's backend. Every operation is asynchronous: exactly one of its two callbacks runs later, on the
/// game thread at the start of a frame. Nothing is retried by the client.
/// </summary>
public abstract class BackendClient
{
    /// <summary>Whether the game holds a backend session; answered at once. A 401 answer clears it.</summary>
    public abstract bool IsLoggedIn { get; }

    public abstract void LoginWithDeviceId(string customId, bool createAccount, Action<LoginResult> onSuccess,
        Action<BackendError> onFailure);

    public abstract void LoginWithSocialToken(string accessToken, bool createAccount, Action<LoginResult> onSuccess,
        Action<BackendError> onFailure);

    /// <summary>Ends the held session on the backend, which refuses its ticket from then on; signed out either way.</summary>
    public abstract void LogOut(Action<BackendSuccess> onSuccess, Action<BackendError> onFailure);

    public abstract void LinkSocialAccount(string accessToken, bool forceLink, Action<BackendSuccess> onSuccess,
        Action<BackendError> onFailure);

    public abstract void SetDisplayName(string displayName, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure);

    public abstract void SetAvatarUrl(string avatarUrl, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure);

    public abstract void WritePlayerEvent(string eventName, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure);

    public abstract void ReadPlayerData(Action<PlayerDataResult> onSuccess, Action<BackendError> onFailure);

    public abstract void WritePlayerData(IReadOnlyDictionary<string, string> data, Action<BackendSuccess> onSuccess,
        Action<BackendError> onFailure);

    public abstract void ReadPlayerProfile(Action<PlayerProfileResult> onSuccess, Action<BackendError> onFailure);

    public abstract void AddCurrency(string currency, int amount, Action<CurrencyResult> onSuccess, Action<BackendError> onFailure);

    public abstract void SubtractCurrency(string currency, int amount, Action<CurrencyResult> onSuccess,
        Action<BackendError> onFailure);

    public abstract void ReadInventory(Action<InventoryResult> onSuccess, Action<BackendError> onFailure);

    public abstract void OpenContainer(string itemInstanceId, Action<OpenContainerResult> onSuccess, Action<BackendError> onFailure);

    public abstract void ReadTitleData(Action<TitleDataResult> onSuccess, Action<BackendError> onFailure);

    public abstract void UpdateStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<BackendSuccess> onSuccess,
        Action<BackendError> onFailure);

    public abstract void ReadLeaderboardAroundPlayer(string statisticName, int maxResultsCount,
        Action<LeaderboardResult> onSuccess, Action<BackendError> onFailure);

    public abstract void ReadFriends(Action<FriendsResult> onSuccess, Action<BackendError> onFailure);

    public abstract void CallServerFunction(string functionName, IReadOnlyDictionary<string, string> arguments,
        Action<ServerFunctionResult> onSuccess, Action<BackendError> onFailure);

    // The game's rulings: the server deals, pays, builds and settles raids; each answer carries the state the
    // game mirrors.

    public abstract void ReadGameState(Action<GameState> onSuccess, Action<BackendError> onFailure);

    /// <summary>Plays the card on the deck; the first card of a row spends one game card.</summary>
    public abstract void ThrowCard(int tutorialStage, Action<ThrowAnswer> onSuccess, Action<BackendError> onFailure);

    public abstract void BuildSector(int sector, Action<SectorAnswer> onSuccess, Action<BackendError> onFailure);

    public abstract void RepairSector(int sector, Action<SectorAnswer> onSuccess, Action<BackendError> onFailure);

    public abstract void RaidTouch(string raidId, string friendId, int sector, Action<RaidTouchAnswer> onSuccess,
        Action<BackendError> onFailure);

    public abstract void CollectAlbum(string kind, Action<GameRewardAnswer> onSuccess, Action<BackendError> onFailure);

    public abstract void ClaimRewardedVideo(Action<GameRewardAnswer> onSuccess, Action<BackendError> onFailure);

    public abstract void ClaimTutorialCards(Action<GameRewardAnswer> onSuccess, Action<BackendError> onFailure);

    /// <summary>The shop for the player's site: packs, prices and the investment's shares.</summary>
    public abstract void ReadShop(Action<Protocol.ShopAnswer> onSuccess, Action<BackendError> onFailure);

    /// <summary>Buys a pack of game cards; the server prices it and answers the new balances.</summary>
    public abstract void BuyPack(string pack, Action<Protocol.ShopAnswer> onSuccess, Action<BackendError> onFailure);

    /// <summary>Buys one share of the investment; the share that fills the gauge pays its game cards.</summary>
    public abstract void Invest(Action<Protocol.ShopAnswer> onSuccess, Action<BackendError> onFailure);

    /// <summary>The signed-in player's own raid history and how long they stay safe from raids.</summary>
    public abstract void ReadRaidHistory(Action<RaidHistoryAnswer> onSuccess, Action<BackendError> onFailure);

    /// <summary>Takes the revenge a raid on the player holds; the answer is the raider's site, to raid now.</summary>
    public abstract void TakeRevenge(string raidId, Action<RevengeAnswer> onSuccess, Action<BackendError> onFailure);
}
