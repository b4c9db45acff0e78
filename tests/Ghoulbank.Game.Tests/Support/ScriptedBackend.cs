/*
 * Stands in for the game's backend, with each operation answered by a script keyed by its method
 * name. Each override passes its name, callbacks and arguments to Record, which logs the call and
 * either parks it in Pending or hands it to Respond. Respond looks up the script and posts the
 * matching callback to the main-thread queue, so callers do not hear back inside their own call.
 * Tests set scripts with Answer, Fail and Hold, and then inspect Calls, Pending and Unscripted.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Protocol;

namespace Ghoulbank.Game.Tests.Support;

/// <summary>
/// A backend that answers only what a test told it to, always on a later frame, so the asynchronous
/// paths really run. Answers can be held and released in any order; anything unscripted fails loudly
/// and is recorded in <see cref="Unscripted"/>. A script that answers with a <see cref="BackendError"/> refuses the call.
/// </summary>
public sealed class ScriptedBackend(MainThreadQueue queue) : BackendClient
{
    /// <summary>
    /// An operation is in this map or in _failures, not both, because Answer and Fail each remove
    /// the other's entry. The latest of the two calls therefore decides the outcome.
    /// </summary>
    private readonly Dictionary<string, Func<Call, object>> _answers = [];
    private readonly Dictionary<string, BackendErrorCode> _failures = [];
    /// <summary>
    /// Release does not take an operation out of this set, so later calls of it are held too and
    /// each needs a Release of its own.
    /// </summary>
    private readonly HashSet<string> _held = [];

    public sealed class Call(string operation, object?[] args, Action<object> succeed, Action<BackendError> fail)
    {
        public string Operation { get; } = operation;

        public object?[] Args { get; } = args;

        internal Action<object> Succeed { get; } = succeed;

        internal Action<BackendError> Fail { get; } = fail;

        /// <summary>
        /// The cast must match the stored type exactly for value types: an int amount is read with
        /// Arg&lt;int&gt;, and Arg&lt;long&gt; would throw.
        /// </summary>
        public T Arg<T>(int index) => (T)Args[index]!;
    }

    /// <summary>
    /// Changes only when a test sets it; the login and logout operations are recorded without
    /// touching it.
    /// </summary>
    public bool LoggedIn { get; set; } = true;

    public override bool IsLoggedIn => LoggedIn;

    /// <summary>
    /// Holds calls in the order made, including those held, refused or unscripted.
    /// </summary>
    public List<Call> Calls { get; } = [];

    public List<Call> Pending { get; } = [];

    /// <summary>
    /// Gets one entry per call, so an operation called twice without a script appears twice.
    /// </summary>
    public List<string> Unscripted { get; } = [];

    /// <summary>
    /// Evaluated afresh at each enumeration, so a stored reference also shows calls made later.
    /// </summary>
    public IEnumerable<string> Operations => Calls.Select(c => c.Operation);

    /// <summary>Answers every later call of the operation with the given result.</summary>
    public ScriptedBackend Answer(string operation, Func<Call, object> result)
    {
        _failures.Remove(operation);
        _answers[operation] = result;
        return this;
    }

    /// <summary>
    /// Hands the same instance to every call. A BackendError given here refuses each call, just as
    /// one returned by a function does.
    /// </summary>
    public ScriptedBackend Answer(string operation, object result) => Answer(operation, _ => result);

    /// <summary>
    /// Replaces any answer set before. A call already held is affected too, since its script is
    /// looked up only at Release.
    /// </summary>
    public ScriptedBackend Fail(string operation, BackendErrorCode code = BackendErrorCode.InternalError)
    {
        _answers.Remove(operation);
        _failures[operation] = code;
        return this;
    }

    /// <summary>Keeps calls of the operation waiting until <see cref="Release"/>.</summary>
    public ScriptedBackend Hold(string operation)
    {
        _held.Add(operation);
        return this;
    }

    /// <summary>Answers the oldest held call of the operation (by its script) on the next frame.</summary>
    public void Release(string operation)
    {
        // Throws when no call of the operation is waiting, so a test must make sure the game has
        // made the call first.
        var call = Pending.First(c => c.Operation == operation);
        Pending.Remove(call);
        Respond(call);
    }

    public int CountOf(string operation) => Calls.Count(c => c.Operation == operation);

    public Call Last(string operation) => Calls.Last(c => c.Operation == operation);

    /// <summary>
    /// Only InvalidSocialToken carries status 401; every other code, Unknown included, gets 400.
    /// </summary>
    public static BackendError Error(string operation, BackendErrorCode code) =>
        new(operation, code == BackendErrorCode.InvalidSocialToken ? 401 : 400, code, code.ToString(), $"scripted failure of {operation}");

    private void Record<T>(string operation, Action<T> onSuccess, Action<BackendError> onFailure, params object?[] args)
    {
        // Wraps the typed callback so calls of all result types fit one list. A script that
        // returns the wrong type therefore fails with a cast error when the queue runs the
        // callback, not when the script is set.
        var call = new Call(operation, args, result => onSuccess((T)result), onFailure);
        // Logged before the script runs, so an answer function can count its own call: on the
        // second call CountOf already gives 2.
        Calls.Add(call);
        if (_held.Contains(operation))
        {
            Pending.Add(call);
            return;
        }
        Respond(call);
    }

    private void Respond(Call call)
    {
        if (_failures.TryGetValue(call.Operation, out var code))
        {
            queue.Post(() => call.Fail(Error(call.Operation, code)));
        }
        else if (_answers.TryGetValue(call.Operation, out var answer))
        {
            // A script may refuse a call by answering with a failure report.
            var result = answer(call);
            queue.Post(result is BackendError refusal ? () => call.Fail(refusal) : () => call.Succeed(result));
        }
        else
        {
            // Noted by name as well as failed, so a test can find the gap even when the game
            // swallows the failure.
            Unscripted.Add(call.Operation);
            queue.Post(() => call.Fail(Error(call.Operation, BackendErrorCode.Unknown)));
        }
    }

    /// <summary>
    /// Here and in the overrides below, arguments are recorded in parameter order without the
    /// callbacks, so Args[0] is customId and Args[1] is createAccount. Scripts read them by
    /// position, which makes that order part of the contract.
    /// </summary>
    public override void LoginWithDeviceId(string customId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(LoginWithDeviceId), onSuccess, onFailure, customId, createAccount);

    public override void LoginWithSocialToken(string accessToken, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(LoginWithSocialToken), onSuccess, onFailure, accessToken, createAccount);

    public override void LogOut(Action<BackendSuccess> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(LogOut), onSuccess, onFailure);

    public override void LinkSocialAccount(string accessToken, bool forceLink, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(LinkSocialAccount), onSuccess, onFailure, accessToken, forceLink);

    public override void SetDisplayName(string displayName, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(SetDisplayName), onSuccess, onFailure, displayName);

    public override void SetAvatarUrl(string avatarUrl, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(SetAvatarUrl), onSuccess, onFailure, avatarUrl);

    public override void WritePlayerEvent(string eventName, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(WritePlayerEvent), onSuccess, onFailure, eventName);

    public override void ReadPlayerData(Action<PlayerDataResult> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(ReadPlayerData), onSuccess, onFailure);

    /// <summary>
    /// The dictionary is stored by reference, so changes the caller makes to it after the call also
    /// show in Args[0].
    /// </summary>
    public override void WritePlayerData(IReadOnlyDictionary<string, string> data, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(WritePlayerData), onSuccess, onFailure, data);

    public override void ReadPlayerProfile(Action<PlayerProfileResult> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(ReadPlayerProfile), onSuccess, onFailure);

    /// <summary>
    /// With the currency in first place, SupplyFixture.Calls can count the calls for one currency
    /// alone.
    /// </summary>
    public override void AddCurrency(string currency, int amount, Action<CurrencyResult> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(AddCurrency), onSuccess, onFailure, currency, amount);

    public override void SubtractCurrency(string currency, int amount, Action<CurrencyResult> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(SubtractCurrency), onSuccess, onFailure, currency, amount);

    public override void ReadInventory(Action<InventoryResult> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(ReadInventory), onSuccess, onFailure);

    public override void OpenContainer(string itemInstanceId, Action<OpenContainerResult> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(OpenContainer), onSuccess, onFailure, itemInstanceId);

    public override void ReadShop(Action<Ghoulbank.Protocol.ShopAnswer> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(ReadShop), onSuccess, onFailure);

    public override void BuyPack(string pack, Action<Ghoulbank.Protocol.ShopAnswer> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(BuyPack), onSuccess, onFailure, pack);

    public override void Invest(Action<Ghoulbank.Protocol.ShopAnswer> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(Invest), onSuccess, onFailure);

    public override void ReadTitleData(Action<TitleDataResult> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(ReadTitleData), onSuccess, onFailure);

    public override void UpdateStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(UpdateStatistics), onSuccess, onFailure, statistics);

    public override void ReadLeaderboardAroundPlayer(string statisticName, int maxResultsCount, Action<LeaderboardResult> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(ReadLeaderboardAroundPlayer), onSuccess, onFailure, statisticName, maxResultsCount);

    public override void ReadFriends(Action<FriendsResult> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(ReadFriends), onSuccess, onFailure);

    /// <summary>
    /// All server functions share this one operation name, so Hold and Fail affect them together;
    /// an answer that depends on the function must branch on Args[0].
    /// </summary>
    public override void CallServerFunction(string functionName, IReadOnlyDictionary<string, string> arguments, Action<ServerFunctionResult> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(CallServerFunction), onSuccess, onFailure, functionName, arguments);

    public override void ReadGameState(Action<GameState> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(ReadGameState), onSuccess, onFailure);

    public override void ThrowCard(int tutorialStage, Action<ThrowAnswer> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(ThrowCard), onSuccess, onFailure, tutorialStage);

    /// <summary>
    /// TableServer reads the sector as Arg&lt;int&gt;(0), here and for RepairSector.
    /// </summary>
    public override void BuildSector(int sector, Action<SectorAnswer> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(BuildSector), onSuccess, onFailure, sector);

    public override void RepairSector(int sector, Action<SectorAnswer> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(RepairSector), onSuccess, onFailure, sector);

    /// <summary>
    /// The sector is the third argument, and TableServer reads it as Arg&lt;int&gt;(2); moving it
    /// would make that cast fail on a string.
    /// </summary>
    public override void RaidTouch(string raidId, string friendId, int sector, Action<RaidTouchAnswer> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(RaidTouch), onSuccess, onFailure, raidId, friendId, sector);

    public override void CollectAlbum(string kind, Action<GameRewardAnswer> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(CollectAlbum), onSuccess, onFailure, kind);

    /// <summary>
    /// Records no arguments, so a script that asks this call for Arg at any index throws.
    /// </summary>
    public override void ClaimRewardedVideo(Action<GameRewardAnswer> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(ClaimRewardedVideo), onSuccess, onFailure);

    public override void ClaimTutorialCards(Action<GameRewardAnswer> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(ClaimTutorialCards), onSuccess, onFailure);


    public override void ReadRaidHistory(Action<RaidHistoryAnswer> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(ReadRaidHistory), onSuccess, onFailure);

    public override void TakeRevenge(string raidId, Action<RevengeAnswer> onSuccess, Action<BackendError> onFailure) =>
        Record(nameof(TakeRevenge), onSuccess, onFailure, raidId);
}
