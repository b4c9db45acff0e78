/*
 * Turns each backend operation into one HTTP exchange and brings the outcome back to the game
 * thread. The public methods only choose a route, a JSON body and a mapping from the wire answer
 * to the game's result; Login, PostEmpty and Reward fill in what their groups share, and all of
 * them end in Send. SendAsync then does the exchange, reads and maps the answer off the game
 * thread, and posts a single closure to the queue. The session ticket is the one piece of state
 * the requests share: each takes a copy when it starts, and it changes only inside those posted
 * closures.
 */
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Ghoulbank.Engine;
using Ghoulbank.Protocol;

namespace Ghoulbank.Game.Platform.Backend;

/// <summary>
/// The backend over HTTP. Requests run off the game thread; each answer, and every change of the held session
/// ticket, is applied through the <see cref="MainThreadQueue"/>, so game code sees them only at the start of a
/// frame. The ticket is never logged or handed out.
/// </summary>
public sealed class HttpBackendClient : BackendClient, IDisposable
{
    /// <summary>
    /// Shared by each request body that Body makes, so it must not be changed after this line.
    /// </summary>
    private static readonly MediaTypeHeaderValue JsonType = new("application/json") { CharSet = "utf-8" };
    /// <summary>
    /// Short name for the source-generated JSON metadata; the shop operations take theirs from
    /// ShopJsonContext instead.
    /// </summary>
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    private readonly MainThreadQueue _queue;
    private readonly HttpBackendClientOptions _options;
    private readonly HttpClient _http;
    /// <summary>
    /// Cancelled once, by Dispose. SendAsync looks at it to tell a closing client from a time-out,
    /// since both surface as a cancelled operation.
    /// </summary>
    private readonly CancellationTokenSource _disposed = new();
    /// <summary>
    /// Null means signed out. Login's apply step sets it; a logout or a 401 clears it, each only if
    /// it is still the ticket that request started with. Volatile, so a read from another thread
    /// sees the latest write.
    /// </summary>
    private volatile string? _ticket;

    /// <param name="handler">For tests; by default a handler that follows no redirects.</param>
    public HttpBackendClient(MainThreadQueue queue, HttpBackendClientOptions options, HttpMessageHandler? handler = null)
    {
        _queue = queue ?? throw new ArgumentNullException(nameof(queue));
        _options = options ?? throw new ArgumentNullException(nameof(options));
        var baseAddress = options.BaseAddress.ToString();
        // The client owns the handler, a passed one included, and disposes it with itself. With
        // the default handler a redirect is not followed: its 3xx status is not a success, so it
        // reaches the caller as a failure.
        _http = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false }, disposeHandler: true)
        {
            // A relative path replaces whatever follows the last slash of the base. With a base
            // ending in "/v1", the path "shop" would resolve to "/shop"; with "/v1/" it resolves
            // to "/v1/shop".
            BaseAddress = new Uri(baseAddress.EndsWith('/') ? baseAddress : baseAddress + "/"),
            // Each call has its own time-out below, so that it is reported as such and not as a cancellation.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = options.MaxResponseBytes,
        };
    }

    public override bool IsLoggedIn => _ticket is not null;

    /// <summary>
    /// Both logins go through Login, which stores the ticket from the answer. A ticket already held
    /// is still sent with the request and stays in use until the new one replaces it.
    /// </summary>
    public override void LoginWithDeviceId(string customId, bool createAccount, Action<LoginResult> onSuccess,
        Action<BackendError> onFailure) =>
        Login(nameof(LoginWithDeviceId), BackendRoutes.LoginWithDeviceId,
            Body(new LoginWithDeviceIdRequest(customId, createAccount), J.LoginWithDeviceIdRequest), onSuccess, onFailure);

    public override void LoginWithSocialToken(string accessToken, bool createAccount, Action<LoginResult> onSuccess,
        Action<BackendError> onFailure) =>
        Login(nameof(LoginWithSocialToken), BackendRoutes.LoginWithSocialToken,
            Body(new LoginWithSocialTokenRequest(accessToken, createAccount), J.LoginWithSocialTokenRequest), onSuccess, onFailure);

    public override void LogOut(Action<BackendSuccess> onSuccess, Action<BackendError> onFailure)
    {
        // Remembered at the call, so that a login answered while the logout is on its way keeps
        // its new ticket.
        var ticket = _ticket;
        // The held ticket goes with the answer, whatever it is: a refused or unanswered logout still leaves the
        // game signed out, and the ticket's own expiry ends it on the backend.
        void Drop()
        {
            if (_ticket == ticket)
            {
                _ticket = null;
            }
        }
        // Drop runs before the caller's callback on both paths, so IsLoggedIn already reads false
        // inside it unless another login has come in between.
        Send(nameof(LogOut), HttpMethod.Post, BackendRoutes.Logout, null, J.EmptyAnswer, _ => BackendSuccess.Instance,
            s => { Drop(); onSuccess(s); }, e => { Drop(); onFailure(e); });
    }

    public override void LinkSocialAccount(string accessToken, bool forceLink, Action<BackendSuccess> onSuccess,
        Action<BackendError> onFailure) =>
        PostEmpty(nameof(LinkSocialAccount), BackendRoutes.LinkSocialAccount,
            Body(new LinkSocialAccountRequest(accessToken, forceLink), J.LinkSocialAccountRequest), onSuccess, onFailure);

    public override void SetDisplayName(string displayName, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure) =>
        PostEmpty(nameof(SetDisplayName), BackendRoutes.DisplayName,
            Body(new SetDisplayNameRequest(displayName), J.SetDisplayNameRequest), onSuccess, onFailure);

    public override void SetAvatarUrl(string avatarUrl, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure) =>
        PostEmpty(nameof(SetAvatarUrl), BackendRoutes.AvatarUrl,
            Body(new SetAvatarUrlRequest(avatarUrl), J.SetAvatarUrlRequest), onSuccess, onFailure);

    public override void WritePlayerEvent(string eventName, Action<BackendSuccess> onSuccess, Action<BackendError> onFailure) =>
        PostEmpty(nameof(WritePlayerEvent), BackendRoutes.PlayerEvents,
            Body(new WritePlayerEventRequest(eventName), J.WritePlayerEventRequest), onSuccess, onFailure);

    public override void ReadPlayerData(Action<PlayerDataResult> onSuccess, Action<BackendError> onFailure) =>
        Send(nameof(ReadPlayerData), HttpMethod.Get, BackendRoutes.PlayerData, null, J.PlayerDataAnswer,
            a => new PlayerDataResult(WireAnswer.Whole(a.Data)), onSuccess, onFailure);

    /// <summary>
    /// The data is copied and serialised before this method returns, so the caller may change its
    /// dictionary straight afterwards without altering the request.
    /// </summary>
    public override void WritePlayerData(IReadOnlyDictionary<string, string> data, Action<BackendSuccess> onSuccess,
        Action<BackendError> onFailure) =>
        PostEmpty(nameof(WritePlayerData), BackendRoutes.PlayerData,
            Body(new WritePlayerDataRequest(new Dictionary<string, string>(data)), J.WritePlayerDataRequest), onSuccess, onFailure);

    public override void ReadPlayerProfile(Action<PlayerProfileResult> onSuccess, Action<BackendError> onFailure) =>
        Send(nameof(ReadPlayerProfile), HttpMethod.Get, BackendRoutes.Profile, null, J.PlayerProfileAnswer,
            a => new PlayerProfileResult(a.AccountId, a.DisplayName, a.AvatarUrl), onSuccess, onFailure);

    public override void AddCurrency(string currency, int amount, Action<CurrencyResult> onSuccess, Action<BackendError> onFailure) =>
        Send(nameof(AddCurrency), HttpMethod.Post, BackendRoutes.AddCurrency,
            Body(new CurrencyChangeRequest(currency, amount), J.CurrencyChangeRequest), J.CurrencyBalanceAnswer,
            a => new CurrencyResult(a.Currency, a.Balance), onSuccess, onFailure);

    public override void SubtractCurrency(string currency, int amount, Action<CurrencyResult> onSuccess,
        Action<BackendError> onFailure) =>
        Send(nameof(SubtractCurrency), HttpMethod.Post, BackendRoutes.SubtractCurrency,
            Body(new CurrencyChangeRequest(currency, amount), J.CurrencyChangeRequest), J.CurrencyBalanceAnswer,
            a => new CurrencyResult(a.Currency, a.Balance), onSuccess, onFailure);

    /// <summary>
    /// The ToList and ToDictionary calls matter: they make the mapping run inside SendAsync's try,
    /// off the game thread. A lazy Select would run when the game first walks the list, and an
    /// entry it could not map would then throw in a frame. Recharge times are cut down to their
    /// seconds, under the same keys.
    /// </summary>
    public override void ReadInventory(Action<InventoryResult> onSuccess, Action<BackendError> onFailure) =>
        Send(nameof(ReadInventory), HttpMethod.Get, BackendRoutes.Inventory, null, J.InventoryAnswer,
            a => new InventoryResult(
                WireAnswer.Whole(a.Items).Select(i => new InventoryItem(i.ItemInstanceId, i.ItemId, i.DisplayName)).ToList(),
                a.VirtualCurrency,
                WireAnswer.Whole(a.VirtualCurrencyRechargeTimes).ToDictionary(r => r.Key, r => r.Value.SecondsToRecharge)),
            onSuccess, onFailure);

    public override void OpenContainer(string itemInstanceId, Action<OpenContainerResult> onSuccess, Action<BackendError> onFailure) =>
        Send(nameof(OpenContainer), HttpMethod.Post, BackendRoutes.OpenContainer,
            Body(new OpenContainerRequest(itemInstanceId), J.OpenContainerRequest), J.OpenContainerAnswer,
            a => new OpenContainerResult(a.GrantedCurrency), onSuccess, onFailure);

    public override void ReadShop(Action<ShopAnswer> onSuccess, Action<BackendError> onFailure) =>
        Send(nameof(ReadShop), HttpMethod.Get, BackendRoutes.Shop, null, ShopJsonContext.Default.ShopAnswer, a => a, onSuccess, onFailure);

    /// <summary>
    /// The shop operations share one answer type and hand it on unmapped, so a purchase brings back
    /// the same kind of data as ReadShop.
    /// </summary>
    public override void BuyPack(string pack, Action<ShopAnswer> onSuccess, Action<BackendError> onFailure) =>
        Send(nameof(BuyPack), HttpMethod.Post, BackendRoutes.ShopPack, Body(new ShopPackRequest(pack), ShopJsonContext.Default.ShopPackRequest),
            ShopJsonContext.Default.ShopAnswer, a => a, onSuccess, onFailure);

    public override void Invest(Action<ShopAnswer> onSuccess, Action<BackendError> onFailure) =>
        Send(nameof(Invest), HttpMethod.Post, BackendRoutes.ShopInvest, Body(new EmptyAnswer(), J.EmptyAnswer),
            ShopJsonContext.Default.ShopAnswer, a => a, onSuccess, onFailure);

    public override void ReadTitleData(Action<TitleDataResult> onSuccess, Action<BackendError> onFailure) =>
        Send(nameof(ReadTitleData), HttpMethod.Get, BackendRoutes.TitleData, null, J.TitleDataAnswer,
            a => new TitleDataResult(WireAnswer.Whole(a.Data)), onSuccess, onFailure);

    /// <summary>
    /// Like the other posts, the list is turned into bytes at the call; the order of the statistics
    /// is kept.
    /// </summary>
    public override void UpdateStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<BackendSuccess> onSuccess,
        Action<BackendError> onFailure) =>
        PostEmpty(nameof(UpdateStatistics), BackendRoutes.Statistics,
            Body(new UpdateStatisticsRequest(statistics.Select(s => new StatisticValue(s.StatisticName, s.Value)).ToList()),
                J.UpdateStatisticsRequest), onSuccess, onFailure);

    /// <summary>
    /// The name is escaped because it goes into the query string: "a b&amp;c" becomes "a%20b%26c",
    /// where a bare ampersand would end the value early. The entries are mapped to a finished list
    /// for the same reason as the inventory's.
    /// </summary>
    public override void ReadLeaderboardAroundPlayer(string statisticName, int maxResultsCount,
        Action<LeaderboardResult> onSuccess, Action<BackendError> onFailure) =>
        Send(nameof(ReadLeaderboardAroundPlayer), HttpMethod.Get,
            $"{BackendRoutes.LeaderboardAroundPlayer}?statistic={Uri.EscapeDataString(statisticName)}&max={maxResultsCount}",
            null, J.LeaderboardAnswer,
            a => new LeaderboardResult(WireAnswer.Whole(a.Entries)
                .Select(e => new LeaderboardEntry(e.AccountId, e.DisplayName, e.AvatarUrl, e.Value, e.Position)).ToList()),
            onSuccess, onFailure);

    public override void ReadFriends(Action<FriendsResult> onSuccess, Action<BackendError> onFailure) =>
        Send(nameof(ReadFriends), HttpMethod.Get, BackendRoutes.Friends, null, J.FriendsAnswer,
            a => new FriendsResult(WireAnswer.Whole(a.Friends).Select(f => new FriendEntry(f.AccountId, f.DisplayName, f.AvatarUrl)).ToList()),
            onSuccess, onFailure);

    /// <summary>
    /// An error the function itself reports comes inside a successful answer and is passed on in
    /// the result. onSuccess therefore runs for it too, and the caller has to look at the result's
    /// error; onFailure is for an exchange that failed.
    /// </summary>
    public override void CallServerFunction(string functionName, IReadOnlyDictionary<string, string> arguments,
        Action<ServerFunctionResult> onSuccess, Action<BackendError> onFailure) =>
        Send(nameof(CallServerFunction), HttpMethod.Post, BackendRoutes.ServerFunctions,
            Body(new ServerFunctionRequest(functionName, new Dictionary<string, string>(arguments)), J.ServerFunctionRequest),
            J.ServerFunctionAnswer, a => new ServerFunctionResult(a.FunctionResult, a.Error), onSuccess, onFailure);

    /// <summary>
    /// Checked serves as the mapping: it returns the state unchanged or throws a JsonException,
    /// which SendAsync turns into an InvalidResponse failure.
    /// </summary>
    public override void ReadGameState(Action<GameState> onSuccess, Action<BackendError> onFailure) =>
        Send(nameof(ReadGameState), HttpMethod.Get, BackendRoutes.GameState, null, J.GameState, Checked, onSuccess, onFailure);

    /// <summary>
    /// The with expression is there to run Checked on the nested state; a state that passes goes
    /// back in as it was. The sector, raid and reward answers are treated the same way.
    /// </summary>
    public override void ThrowCard(int tutorialStage, Action<ThrowAnswer> onSuccess, Action<BackendError> onFailure) =>
        Send(nameof(ThrowCard), HttpMethod.Post, BackendRoutes.Throw, Body(new ThrowRequest(tutorialStage), J.ThrowRequest),
            J.ThrowAnswer, a => a with { State = Checked(a.State) }, onSuccess, onFailure);

    public override void BuildSector(int sector, Action<SectorAnswer> onSuccess, Action<BackendError> onFailure) =>
        Send(nameof(BuildSector), HttpMethod.Post, BackendRoutes.Build, Body(new SectorRequest(sector), J.SectorRequest),
            J.SectorAnswer, a => a with { State = Checked(a.State) }, onSuccess, onFailure);

    public override void RepairSector(int sector, Action<SectorAnswer> onSuccess, Action<BackendError> onFailure) =>
        Send(nameof(RepairSector), HttpMethod.Post, BackendRoutes.Repair, Body(new SectorRequest(sector), J.SectorRequest),
            J.SectorAnswer, a => a with { State = Checked(a.State) }, onSuccess, onFailure);

    /// <summary>
    /// The friend's marks come beside the player's own state, so Checked does not cover them and
    /// they get the same test here: exactly four, none null. Either test failing throws inside the
    /// mapping and ends in onFailure, not in the raid screen.
    /// </summary>
    public override void RaidTouch(string raidId, string friendId, int sector, Action<RaidTouchAnswer> onSuccess,
        Action<BackendError> onFailure) =>
        Send(nameof(RaidTouch), HttpMethod.Post, BackendRoutes.RaidTouch,
            Body(new RaidTouchRequest(raidId, friendId, sector), J.RaidTouchRequest), J.RaidTouchAnswer,
            a => a.FriendMarks.Count == 4 && !a.FriendMarks.Contains(null!)
                ? a with { State = Checked(a.State) }
                : throw new JsonException("The raid answer does not hold four marks."),
            onSuccess, onFailure);

    public override void CollectAlbum(string kind, Action<GameRewardAnswer> onSuccess, Action<BackendError> onFailure) =>
        Reward(nameof(CollectAlbum), BackendRoutes.AlbumCollect, Body(new AlbumCollectRequest(kind), J.AlbumCollectRequest),
            onSuccess, onFailure);

    /// <summary>
    /// Neither this claim nor the tutorial one carries any data, so the post goes out with no body.
    /// </summary>
    public override void ClaimRewardedVideo(Action<GameRewardAnswer> onSuccess, Action<BackendError> onFailure) =>
        Reward(nameof(ClaimRewardedVideo), BackendRoutes.RewardedVideo, null, onSuccess, onFailure);

    public override void ClaimTutorialCards(Action<GameRewardAnswer> onSuccess, Action<BackendError> onFailure) =>
        Reward(nameof(ClaimTutorialCards), BackendRoutes.TutorialCards, null, onSuccess, onFailure);


    /// <summary>
    /// Shared by the operations that pay a reward: they differ only in route and body, and their
    /// answers all carry a game state to check.
    /// </summary>
    private void Reward(string operation, string path, HttpContent? body, Action<GameRewardAnswer> onSuccess,
        Action<BackendError> onFailure) =>
        Send(operation, HttpMethod.Post, path, body, J.GameRewardAnswer, a => a with { State = Checked(a.State) },
            onSuccess, onFailure);

    /// <summary>
    /// The game indexes four stages and four marks and lays the row's cards without a check, so a state of
    /// another shape is refused here as unreadable rather than failing in a frame.
    /// </summary>
    private static GameState Checked(GameState state) =>
        state.Stages.Count == 4 && state.Marks.Count == 4 && !state.Marks.Contains(null!) && !state.Row.Contains(null!)
            && state.Row.Count <= 2
            ? state
            : throw new JsonException("The game state does not hold four sectors and a row of at most two cards.");

    public override void ReadRaidHistory(Action<RaidHistoryAnswer> onSuccess, Action<BackendError> onFailure) =>
        Send(nameof(ReadRaidHistory), HttpMethod.Get, BackendRoutes.RaidHistory, null, J.RaidHistoryAnswer, a => a, onSuccess, onFailure);

    public override void TakeRevenge(string raidId, Action<RevengeAnswer> onSuccess, Action<BackendError> onFailure) =>
        Send(nameof(TakeRevenge), HttpMethod.Post, BackendRoutes.Revenge, Body(new RevengeRequest(raidId), J.RevengeRequest),
            J.RevengeAnswer, a => a, onSuccess, onFailure);

    public void Dispose()
    {
        // Cancelled before the HTTP client goes, because disposing that also cancels its requests.
        // In this order a request cut off here finds the flag set and ends silently; the other way
        // round it could be reported as a time-out.
        _disposed.Cancel();
        _http.Dispose();
        _disposed.Dispose();
    }

    private void Login(string operation, string path, HttpContent body, Action<LoginResult> onSuccess, Action<BackendError> onFailure) =>
        Send(operation, HttpMethod.Post, path, body, J.LoginAnswer, a => new LoginResult(a.AccountId, a.NewlyCreated),
            onSuccess, onFailure,
            // Runs on the game thread just before the callback, so IsLoggedIn flips with the answer.
            a => _ticket = a.SessionTicket);

    /// <summary>
    /// For operations that answer nothing but success. The body must still parse as JSON: a 200
    /// with zero bytes is reported as InvalidResponse, not as success.
    /// </summary>
    private void PostEmpty(string operation, string path, HttpContent body, Action<BackendSuccess> onSuccess,
        Action<BackendError> onFailure) =>
        Send(operation, HttpMethod.Post, path, body, J.EmptyAnswer, _ => BackendSuccess.Instance, onSuccess, onFailure);

    /// <summary>
    /// Serialises at once, on the calling thread. SendAsync disposes the content it is given.
    /// </summary>
    private static ByteArrayContent Body<T>(T request, JsonTypeInfo<T> type)
    {
        var content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(request, type));
        content.Headers.ContentType = JsonType;
        return content;
    }

    private void Send<TAnswer, TResult>(string operation, HttpMethod method, string path, HttpContent? body,
        JsonTypeInfo<TAnswer> answerType, Func<TAnswer, TResult> map, Action<TResult> onSuccess, Action<BackendError> onFailure,
        Action<TAnswer>? apply = null)
    {
        // Checked here rather than in SendAsync, so that a missing callback throws at the caller
        // instead of being lost in a task.
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        // Nobody awaits this task, so a failure reaches the game only if SendAsync turns it into a
        // BackendError. Requests are not queued behind one another: two in flight post their
        // outcomes in the order they finish, not the order they were made.
        _ = SendAsync(operation, method, path, body, answerType, map, onSuccess, onFailure, apply);
    }

    /// <summary>
    /// One exchange. Whatever happens on the wire, exactly one of the two callbacks runs later on the game thread
    /// (none once the client is disposed): the answer is read and mapped here, off the game thread, so an answer
    /// of the wrong shape is a failure report and never an exception in a frame.
    /// </summary>
    private async Task SendAsync<TAnswer, TResult>(string operation, HttpMethod method, string path, HttpContent? body,
        JsonTypeInfo<TAnswer> answerType, Func<TAnswer, TResult> map, Action<TResult> onSuccess, Action<BackendError> onFailure,
        Action<TAnswer>? apply)
    {
        // Read before the first await, so the request carries the ticket held at the moment of the
        // call. The closure below compares against this same copy.
        var ticket = _ticket;
        TAnswer? answer = default;
        TResult? result = default;
        BackendError? error = null;
        try
        {
            // One token with two causes, the client closing or this call's time running out. It
            // covers both the wait for the answer and the reading of its body.
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_disposed.Token);
            timeout.CancelAfter(_options.Timeout);
            using var request = new HttpRequestMessage(method, path) { Content = body };
            if (ticket is not null)
            {
                // Signed out, the header is simply left off. The value is added as it stands,
                // without a format check that could throw.
                request.Headers.TryAddWithoutValidation(SessionHeaders.Ticket, ticket);
            }
            // This call buffers the whole body, so an answer over MaxResponseBytes fails here with
            // an HttpRequestException and is reported as a ConnectionError.
            using var response = await _http.SendAsync(request, timeout.Token).ConfigureAwait(false);
            var bytes = await response.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                answer = JsonSerializer.Deserialize(bytes, answerType);
                // Null comes from a body holding the JSON literal null. A body of zero bytes does
                // not get this far: Deserialize throws a JsonException for it.
                if (answer is null)
                {
                    error = BackendError.Local(operation, BackendErrorCode.InvalidResponse, "The backend answered an empty body.");
                }
                else
                {
                    // Still inside the try, so a JsonException thrown by the mapping, as Checked
                    // does, becomes a failure report like any other unreadable answer.
                    result = map(answer);
                }
            }
            else
            {
                error = ReadError(operation, (int)response.StatusCode, bytes);
            }
        }
        catch (Exception e) when (_disposed.IsCancellationRequested && e is OperationCanceledException or ObjectDisposedException)
        {
            // The client is closing, or was closed before the call: no callback runs. This catch
            // has to stay ahead of the next one, which would report the same cancellation as a
            // time-out.
            return;
        }
        catch (OperationCanceledException)
        {
            // Disposal was handled above, so the time ran out. The backend may still have carried
            // out the request; a caller that repeats a purchase or a throw has to reckon with
            // that.
            error = BackendError.Local(operation, BackendErrorCode.Timeout,
                $"No answer within {_options.Timeout.TotalSeconds:0.#} seconds.");
        }
        catch (HttpRequestException e)
        {
            // No usable answer came over the connection. Local sets status 0, which also makes the
            // closure below log it.
            error = BackendError.Local(operation, BackendErrorCode.ConnectionError, e.Message);
        }
        catch (JsonException e)
        {
            // The status reported is 0 even if the backend answered 200, so HttpStatus alone does
            // not tell an unreadable answer from a missing one; the code does.
            error = BackendError.Local(operation, BackendErrorCode.InvalidResponse, "The backend's answer could not be read: " + e.Message);
        }
        finally
        {
            // The request disposes its content too, and a second dispose does no harm. This one
            // covers a failure before the request took the body over.
            body?.Dispose();
        }

        // From here on the work runs on the game thread. Ticket changes come first and the
        // caller's callback last, so the callback sees the session as the answer left it.
        _queue.Post(() =>
        {
            if (error is not null)
            {
                // Only the ticket that was refused is dropped: a login that answered meanwhile keeps its own.
                if (error.HttpStatus == 401 && ticket is not null && _ticket == ticket)
                {
                    // Example: a call sent with ticket A gets a 401 after a login has stored B.
                    // The held ticket is no longer A, so B stays. A 401 to a request sent without
                    // a ticket clears nothing.
                    _ticket = null;
                }
                // A refusal of ours is the game's to explain; no answer, a server failure or an answer that is not ours
                // (a proxy's page, say) only the log can.
                if (error.HttpStatus == 0 || error.HttpStatus >= 500 || error.Error == BackendErrorCode.Unknown)
                {
                    // A refusal the backend explains with a known code, such as a 409, is not
                    // logged here and goes only to the callback.
                    Debug.LogWarning(error.GenerateErrorReport());
                }
                onFailure(error);
                return;
            }
            // Only Login passes an apply step. With no error recorded, both the answer and its
            // mapped result were set above.
            apply?.Invoke(answer!);
            onSuccess(result!);
        });
    }

    /// <summary>
    /// Builds the report for a status outside 200 to 299. It keeps the real HTTP status, unlike the
    /// local errors, and does not let a JsonException out, so an odd body cannot hide the status.
    /// </summary>
    private static BackendError ReadError(string operation, int status, byte[] bytes)
    {
        try
        {
            if (bytes.Length > 0 && JsonSerializer.Deserialize(bytes, J.ErrorAnswer) is { } e)
            {
                // The cast accepts any number, so a code the enum does not list is kept as that
                // number, with the name and message the backend sent.
                return new BackendError(operation, status, (BackendErrorCode)e.Code, e.Name, e.Message);
            }
        }
        catch (JsonException)
        {
            // Not an error answer of ours (a proxy's page, say): report the status alone.
        }
        // Reached for an empty body, a JSON null or a body that does not parse. The Unknown code
        // makes SendAsync's closure log it, even for a 4xx.
        return new BackendError(operation, status, BackendErrorCode.Unknown, nameof(BackendErrorCode.Unknown),
            $"The backend answered HTTP {status}.");
    }
}
