/*
 * Answers two calls, the state read and the card throw, and leaves the others silent. Both share
 * the card on the deck and the cards already in the row: a throw lands the deck card, pays and
 * empties the row on the third, then deals the next. Balances, album and sectors are read afresh
 * from Player each time and never written here, so a payout lasts only if the game applies the
 * returned state before its next call. Answer works out the result at once and posts just the
 * callback to the queue.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;
using Ghoulbank.Rules;
using Ghoulbank.Protocol;

namespace Ghoulbank.Game.Platform.Idle;

/// <summary>
/// A signed-in backend for measuring or drawing the game's own frames without a network. The account, data
/// and social calls never answer; the card table is ruled in the process by the rules library, on a later
/// frame, agreeing with the record the game holds, so the table deals and rows pay as they would online.
/// Nothing here is stored, and no player's game ever runs against it.
/// </summary>
public sealed class IdleBackend(MainThreadQueue? queue = null) : BackendClient
{
    /// <summary>
    /// The constant seed lets runs with the same calls and player state deal the same cards.
    /// </summary>
    private readonly SeededRandom _random = new(20261226);
    /// <summary>
    /// Holds zero to two cards between throws; the third is added and cleared within one throw.
    /// </summary>
    private readonly List<LevelCard> _row = [];
    /// <summary>
    /// The card the next throw lands. Null until the first answered read or throw deals it.
    /// </summary>
    private LevelCard? _deck;

    /// <summary>When set, the table deals only cards with this face (the picture's asset name).</summary>
    public string? OnlyFace { get; set; }

    /// <summary>Kinds the table never deals (a measured loop that must stay at the table leaves out attacks, say).</summary>
    public HashSet<LevelCard.CardTypeEnum> Without { get; } = [];

    /// <summary>
    /// No login call here ever answers, so the session has to count as open from the start.
    /// </summary>
    public override bool IsLoggedIn => true;

    /// <summary>
    /// The deck is dealt only if there is none yet, so repeated reads show the same card and the
    /// next throw lands the one shown.
    /// </summary>
    public override void ReadGameState(Action<GameState> onSuccess, Action<BackendError> onFailure) =>
        Answer(onSuccess, () => State(_deck ??= Deal()));

    /// <summary>
    /// The tutorial stage passed in is ignored; the returned state takes it from Tutorial. The
    /// failure callback is never called.
    /// </summary>
    public override void ThrowCard(int tutorialStage, Action<ThrowAnswer> onSuccess, Action<BackendError> onFailure) =>
        Answer(onSuccess, () =>
        {
            // A throw may come before any read; the card is then dealt here.
            var landed = _deck ??= Deal();
            _row.Add(landed);
            var slot = _row.Count;
            RowResult? row = null;
            var paidZc = 0;
            var paidGc = 0;
            if (slot == 3)
            {
                // The row must be scored before it is cleared below, as all three cards are read
                // from it.
                var payout = Combo.Evaluate(_row[0], _row[1], _row[2], Player.Current_Site);
                (paidZc, paidGc) = (payout.ZombieCurrency, payout.GameCards);
                // The album card is named by the payout's handler, the string Paid later matches
                // on.
                row = new RowResult(payout.Handler, paidZc, paidGc, payout.Shield, payout.AlbumCard ? payout.Handler : null, false,
                    payout.Attack ? new RaidGrant("local", 2, null) : null);
                // Clearing comes before the next deal and the state, so a third throw answers slot
                // 3 together with an empty row.
                _row.Clear();
            }
            // Dealt after the row has changed, because Deal looks at the cards lying in it.
            _deck = Deal();
            // The payout is added to the answer, not to Player: a balance of 100 with 50 paid
            // answers 150. An overflowing ZC sum wraps instead of throwing.
            var state = State(_deck) with { ZC = unchecked(Player.ZombieCurrency + paidZc), GC = Player.GameCards + paidGc };
            if (row != null)
            {
                // Currencies are already in the state; this adds just the shield and album card.
                state = Paid(state, row);
            }
            return new ThrowAnswer(ToWire(landed), slot, ToWire(_deck), row, state);
        });

    /// <summary>A row's shield and album card, in the state that comes with it.</summary>
    private static GameState Paid(GameState state, RowResult row)
    {
        if (row.ShieldAdded)
        {
            state = state with { Shields = AttackRules.AddShield(state.Shields) };
        }
        var a = state.Album;
        // The rules library works out the new count, so its own album rules apply instead of a
        // bare increment.
        static int Added(int count) => AlbumRules.AddCard(count, 1).Count;
        // Names must match exactly; "Skull" raises that count alone, while null or another name
        // leaves the album as it was.
        return row.AlbumCard switch
        {
            "Skull" => state with { Album = a with { Skull = Added(a.Skull) } },
            "DiamondZombieHand" => state with { Album = a with { DiamondZombieHand = Added(a.DiamondZombieHand) } },
            "ZombiePig" => state with { Album = a with { ZombiePig = Added(a.ZombiePig) } },
            _ => state,
        };
    }

    /// <summary>
    /// Picks a card for the current site without storing it; callers assign the deck. At least one
    /// card must remain after filtering, since the fallback takes the first.
    /// </summary>
    private LevelCard Deal()
    {
        IReadOnlyList<LevelCard> level = LevelCatalog.DealtLevel(Player.Current_Site);
        if (Without.Count > 0)
        {
            // Filtering builds a new list, leaving the catalogue's own untouched.
            level = [.. level.Where(c => !Without.Contains(c.CardType))];
        }
        // The face is sought among the filtered cards, so an excluded kind stays excluded. With no
        // match, the normal deal follows.
        if (OnlyFace != null && Dealing.FirstWithFace(level, OnlyFace) is { } only)
        {
            return only;
        }
        // Slots not yet filled pass Dealing.None; with one card down, the count is 1 and only the
        // first face is real.
        var input = new DealInput(_row.Count, _row.Count > 0 ? _row[0].FaceName : Dealing.None,
            _row.Count > 1 ? _row[1].FaceName : Dealing.None, Player.CollectionCard_Skull,
            Player.CollectionCard_DiamondZombieHand, Player.CollectionCard_ZombiePig, false, 0);
        return Dealing.Deal(level, input, _random, _random).Card ?? level[0];
    }

    /// <summary>
    /// The row is copied into the state, so clearing it later cannot empty an answer still waiting
    /// in the queue.
    /// </summary>
    private GameState State(LevelCard deck) => new(
        Player.ZombieCurrency, Player.GameCards, FreeCards.SecondsLeft, 50, Player.Current_Site, Player.Progress, Player.Shields,
        [Player.Stage_Sector_1, Player.Stage_Sector_2, Player.Stage_Sector_3, Player.Stage_Sector_4],
        [Player.Sector_1_dmg, Player.Sector_2_dmg, Player.Sector_3_dmg, Player.Sector_4_dmg],
        new AlbumCounts(Player.CollectionCard_Skull, Player.CollectionCard_DiamondZombieHand, Player.CollectionCard_ZombiePig),
        Tutorial.Stage, !Tutorial.isRunning, [.. _row.Select(ToWire)], ToWire(deck), 5, GameTable.Raid);

    /// <summary>
    /// The kind travels as its enum member's name, so renaming a member changes the answer.
    /// </summary>
    private static DealtCard ToWire(LevelCard card) => new(card.FaceName, card.CardType.ToString(), card.Reward);

    /// <summary>
    /// Without a queue the rule is not even run, so nothing is dealt or landed and the caller hears
    /// nothing.
    /// </summary>
    private void Answer<T>(Action<T> onSuccess, Func<T> rule)
    {
        if (queue == null)
        {
            return;
        }
        // Runs during the call, so the answer reflects Player as it is now, and an exception
        // reaches the caller, not the failure callback.
        var answer = rule();
        queue.Post(() => onSuccess(answer));
    }

    /// <summary>
    /// From here on the bodies are empty: neither callback is invoked, so a caller waiting for
    /// either keeps waiting.
    /// </summary>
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

    /// <summary>
    /// Balances move only through the state a throw returns.
    /// </summary>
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

    /// <summary>
    /// Sector stages and damage in the state come from Player; building or repairing changes
    /// nothing here.
    /// </summary>
    public override void BuildSector(int sector, Action<SectorAnswer> onSuccess, Action<BackendError> onFailure) { }

    public override void RepairSector(int sector, Action<SectorAnswer> onSuccess, Action<BackendError> onFailure) { }

    /// <summary>
    /// A throw can grant a raid, yet touches on it go unanswered.
    /// </summary>
    public override void RaidTouch(string raidId, string friendId, int sector, Action<RaidTouchAnswer> onSuccess, Action<BackendError> onFailure) { }

    public override void CollectAlbum(string kind, Action<GameRewardAnswer> onSuccess, Action<BackendError> onFailure) { }

    public override void ClaimRewardedVideo(Action<GameRewardAnswer> onSuccess, Action<BackendError> onFailure) { }

    public override void ClaimTutorialCards(Action<GameRewardAnswer> onSuccess, Action<BackendError> onFailure) { }

    public override void ReadRaidHistory(Action<RaidHistoryAnswer> onSuccess, Action<BackendError> onFailure) { }

    public override void TakeRevenge(string raidId, Action<RevengeAnswer> onSuccess, Action<BackendError> onFailure) { }
}
