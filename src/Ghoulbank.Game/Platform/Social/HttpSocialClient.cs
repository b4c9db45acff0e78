/*
 * Signs a user in to a social graph over HTTP, holds the token and user id, and answers graph
 * requests with text or a picture. Init has to complete before a sign-in; it checks a stored token
 * by asking for "me". Requests go through SendAsync, which returns transport failures as a
 * WireAnswer, and the outcome is posted to the MainThreadQueue, where callbacks run. LogOut is the
 * exception: it clears the state directly in its caller. The session number lets a late answer be
 * recognised as belonging to an earlier sign-in.
 */
using System.Net.Http.Headers;
using System.Text;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Platform.Social;

/// <summary>
/// The social network client over HTTP. Requests run off the game thread; their answers, and every change of the
/// signed-in state, are applied through the <see cref="MainThreadQueue"/>, so game code only ever sees them at the
/// start of a frame.
/// </summary>
public sealed class HttpSocialClient : SocialClient, IDisposable
{
    private readonly MainThreadQueue _queue;
    private readonly HttpSocialClientOptions _options;
    private readonly SocialAddressPolicy _addresses;
    private readonly Func<SocialSignInPrompt, Task<SocialCredentials?>> _askCredentials;
    private readonly ISocialTokenStore? _tokenStore;
    private readonly HttpClient _http;
    /// <summary>
    /// Callbacks given to Init before initialisation ended; CompleteInit empties the list and runs
    /// them in the order they came.
    /// </summary>
    private readonly List<Action> _initWaiters = [];
    private bool _initStarted;
    private bool _initialized;
    /// <summary>
    /// Stays true across repeated dialogs, from an accepted sign-in until its final result runs on
    /// the queue, so two sign-ins cannot overlap.
    /// </summary>
    private bool _signInRunning;
    private string? _token;
    private string? _userId;

    // Bumped whenever the signed-in user changes, so a late answer about an older session changes nothing.
    private int _session;

    /// <param name="askCredentials">Shows the network's sign-in dialog; null means the user cancelled. Called on the game thread.</param>
    /// <param name="tokenStore">Where the host keeps the token between runs; none keeps it for this run only.</param>
    /// <param name="handler">For tests; by default a handler that follows no redirects.</param>
    public HttpSocialClient(
        MainThreadQueue queue,
        HttpSocialClientOptions options,
        Func<SocialSignInPrompt, Task<SocialCredentials?>> askCredentials,
        ISocialTokenStore? tokenStore = null,
        HttpMessageHandler? handler = null)
    {
        _queue = queue ?? throw new ArgumentNullException(nameof(queue));
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _askCredentials = askCredentials ?? throw new ArgumentNullException(nameof(askCredentials));
        _addresses = new SocialAddressPolicy(options.BaseAddress);
        _tokenStore = tokenStore;

        // No redirects: an allowed picture address must not be able to send the request elsewhere.
        _http = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false }, disposeHandler: true)
        {
            // A request over this time reaches SendAsync as a TaskCanceledException, and a body
            // over the size limit as an HttpRequestException; both become failed answers.
            Timeout = options.Timeout,
            MaxResponseContentBufferSize = options.MaxResponseBytes,
        };
    }

    /// <summary>The graph base, always ending in "/"; picture addresses are this, an id and "/picture?type=large".</summary>
    public Uri BaseAddress => _addresses.Base;

    public override bool IsInitialized => _initialized;

    public override bool IsLoggedIn => _token is not null;

    public override string? AccessToken => _token;

    public override string? UserId => _userId;

    public override void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        if (_initialized)
        {
            // Posted even though the client is ready, so the callback does not run inside the Init
            // call.
            _queue.Post(onInitComplete);
            return;
        }

        _initWaiters.Add(onInitComplete);
        // Later callers only join the waiting list; the stored token is loaded and checked once.
        if (_initStarted)
        {
            return;
        }

        _initStarted = true;
        var stored = _tokenStore?.LoadToken();
        if (string.IsNullOrEmpty(stored))
        {
            // With no stored token there is nothing to ask the network, yet completion still goes
            // through the queue, so waiters see the same order as after a restore.
            _queue.Post(() => CompleteInit(_session, null, null, forget: false));
            return;
        }

        _ = RestoreAsync(stored, _session);
    }

    public override void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        ArgumentNullException.ThrowIfNull(callback);
        // Calling too early throws, while a sign-in already under way is reported through the
        // callback and leaves the running one untouched.
        if (!_initialized)
        {
            throw new InvalidOperationException("The social client is not initialised yet.");
        }

        if (_signInRunning)
        {
            _queue.Post(() => callback(SocialLoginResult.Failed("A sign-in is already under way.")));
            return;
        }

        _signInRunning = true;
        Ask(1, null, callback);
    }

    public override void LogOut()
    {
        if (_token is null)
        {
            return;
        }

        // Kept in a local because the revoke request below still needs the token after the field
        // is cleared.
        var token = _token;
        _token = null;
        _userId = null;
        _session++;
        _tokenStore?.SaveToken(null);

        // Revoke on the network as well; the local state is already cleared, so the answer does not matter.
        _ = SendAsync(HttpMethod.Post, new Uri(_addresses.Base, "oauth/signout"), token, null);
    }

    public override void GraphGet(string path, Action<SocialGraphResult> callback)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(callback);
        // An address the policy does not resolve fails through the queue without a request being
        // sent.
        if (!_addresses.TryResolve(path, out var address, out var isGraphPath))
        {
            _queue.Post(() => callback(SocialGraphResult.Failed($"Not a social graph address: \"{path}\".")));
            return;
        }

        // Whole addresses come from game data (other players' pictures) and never carry the token.
        _ = FetchAsync(address, isGraphPath ? _token : null, _session, callback);
    }

    public override void FetchDeferredAppLink(Action<string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);

        // The desktop is never installed through a link.
        _queue.Post(() => callback(null));
    }

    public void Dispose() => _http.Dispose();

    /// <summary>
    /// Checks a stored token. Status 200 with a readable id signs the user in; 200 without one, or
    /// 401, forgets the token. Another status, such as 503, leaves the token stored but starts this
    /// run signed out.
    /// </summary>
    private async Task RestoreAsync(string token, int session)
    {
        var answer = await SendAsync(HttpMethod.Get, new Uri(_addresses.Base, "me"), token, null).ConfigureAwait(false);
        string? id = null;
        var forget = false;
        if (answer.Failure is null && answer.Status == 200)
        {
            id = SocialWire.ReadTexts(answer.Text, "id")?[0];
            forget = id is null;
        }
        else if (answer.Status == 401)
        {
            forget = true;
        }

        // A network failure keeps the stored token for the next run, but this run starts signed out.
        _queue.Post(() => CompleteInit(session, id is null ? null : token, id, forget));
    }

    /// <summary>
    /// Runs on the queue and ends initialisation whether or not a user was restored, so being
    /// initialised does not imply being signed in.
    /// </summary>
    private void CompleteInit(int session, string? token, string? userId, bool forget)
    {
        if (session == _session)
        {
            if (forget)
            {
                _tokenStore?.SaveToken(null);
            }

            _token = token;
            _userId = userId;
        }

        // Set before the waiters run, so a waiter may start a sign-in at once, and one that calls
        // Init again is posted instead of being added to the list.
        _initialized = true;
        var waiters = _initWaiters.ToArray();
        _initWaiters.Clear();
        foreach (var waiter in waiters)
        {
            waiter();
        }
    }

    /// <summary>
    /// Opens the dialog for one attempt, with the reason for the previous refusal or null the first
    /// time. It must run on the game thread, which is why a retry is posted rather than called from
    /// SubmitAsync.
    /// </summary>
    private void Ask(int attempt, string? error, Action<SocialLoginResult> callback)
    {
        Task<SocialCredentials?> pending;
        // The delegate can throw before it returns a task. Without this catch _signInRunning would
        // stay true and later sign-ins would be turned away.
        try
        {
            pending = _askCredentials(new SocialSignInPrompt(attempt, error));
        }
        catch (Exception e)
        {
            FinishSignIn(callback, SocialLoginResult.Failed($"The sign-in dialog failed: {e.Message}"));
            return;
        }

        _ = SubmitAsync(pending, attempt, callback);
    }

    /// <summary>
    /// Waits for the dialog, sends the credentials and then takes one of three ways: FinishSignIn
    /// for a cancel or a final failure, a posted change to the new session, or another dialog
    /// through Ask.
    /// </summary>
    private async Task SubmitAsync(Task<SocialCredentials?> pending, int attempt, Action<SocialLoginResult> callback)
    {
        SocialCredentials? credentials;
        try
        {
            credentials = await pending.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            FinishSignIn(callback, SocialLoginResult.Failed($"The sign-in dialog failed: {e.Message}"));
            return;
        }

        if (credentials is null)
        {
            FinishSignIn(callback, SocialLoginResult.Cancel);
            return;
        }

        var answer = await SendAsync(
            HttpMethod.Post, new Uri(_addresses.Base, "oauth/signin"), null, SocialWire.SignInBody(credentials)).ConfigureAwait(false);
        if (answer.Failure is not null)
        {
            FinishSignIn(callback, SocialLoginResult.Failed(answer.Failure));
            return;
        }

        if (answer.Status == 200)
        {
            var values = SocialWire.ReadTexts(answer.Text, "access_token", "user_id");
            if (values is null)
            {
                FinishSignIn(callback, SocialLoginResult.Failed("The social network's sign-in answer could not be read."));
                return;
            }

            // The flag, token, id, session number and store change in one queued step before the
            // callback, so the callback already finds the client signed in and free for another
            // sign-in.
            _queue.Post(() =>
            {
                _signInRunning = false;
                _token = values[0];
                _userId = values[1];
                // Counts up even when the same user signs in again, since the token is a new one.
                _session++;
                _tokenStore?.SaveToken(values[0]);
                callback(SocialLoginResult.Success);
            });
            return;
        }

        // A refused name or password is the user's to fix: show the dialog again with the reason.
        var message = SocialWire.ErrorMessage(answer.Status, answer.Body);
        // With MaxSignInAttempts at 5, refusals on attempts 1 to 4 reopen the dialog and the fifth
        // ends the sign-in. Other statuses, such as 500, end it straight away.
        if (answer.Status is 400 or 401 && attempt < _options.MaxSignInAttempts)
        {
            _queue.Post(() => Ask(attempt + 1, message, callback));
            return;
        }

        FinishSignIn(callback, SocialLoginResult.Failed(message));
    }

    /// <summary>
    /// Leaves token, id and session alone, so a cancelled or failed sign-in does not sign out a
    /// user who was already in. The flag is cleared first so that the callback may try again.
    /// </summary>
    private void FinishSignIn(Action<SocialLoginResult> callback, SocialLoginResult result) =>
        _queue.Post(() =>
        {
            _signInRunning = false;
            callback(result);
        });

    /// <summary>
    /// Token and session are the values from the moment of the call, so a sign-out or new sign-in
    /// meanwhile does not change how the answer is judged.
    /// </summary>
    private async Task FetchAsync(Uri address, string? token, int session, Action<SocialGraphResult> callback)
    {
        var answer = await SendAsync(HttpMethod.Get, address, token, null).ConfigureAwait(false);
        SocialGraphResult result;
        if (answer.Failure is not null)
        {
            result = SocialGraphResult.Failed(answer.Failure);
        }
        else if (answer.Status == 200)
        {
            // The media type decides the form: "image/png" gives the raw bytes as a picture, while
            // "application/json" or a missing type gives text.
            result = answer.MediaType?.StartsWith("image/", StringComparison.OrdinalIgnoreCase) == true
                ? SocialGraphResult.FromPicture(answer.Body)
                : SocialGraphResult.FromText(answer.Text);
        }
        else
        {
            result = SocialGraphResult.Failed(SocialWire.ErrorMessage(answer.Status, answer.Body), answer.Status);
        }

        // If a request from session 3 gets 401 after a new sign-in made the session 4, the new
        // token stays; the callback still receives the failure.
        _queue.Post(() =>
        {
            // The network no longer knows the token (expired or revoked): the user is signed out.
            if (token is not null && answer.Status == 401 && session == _session)
            {
                _token = null;
                _userId = null;
                _session++;
                _tokenStore?.SaveToken(null);
            }

            callback(result);
        });
    }

    /// <summary>
    /// Sends one request and turns exceptions into a failed answer, which lets LogOut discard the
    /// task. An HTTP error status is not a failure here: a 404 comes back with Failure null, so
    /// callers check Status too.
    /// </summary>
    private async Task<WireAnswer> SendAsync(HttpMethod method, Uri address, string? token, byte[]? jsonBody)
    {
        try
        {
            using var request = new HttpRequestMessage(method, address);
            if (token is not null)
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            }

            if (jsonBody is not null)
            {
                request.Content = new ByteArrayContent(jsonBody);
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            }

            using var response = await _http.SendAsync(request).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            return new WireAnswer((int)response.StatusCode, body, response.Content.Headers.ContentType?.MediaType, null);
        }
        catch (TaskCanceledException)
        {
            return WireAnswer.Failed("The social network did not answer in time.");
        }
        catch (HttpRequestException e)
        {
            return WireAnswer.Failed($"The social network could not be reached: {e.Message}");
        }
        catch (Exception e)
        {
            // A request started after Dispose also ends here, as an ObjectDisposedException.
            return WireAnswer.Failed($"The social network request failed: {e.GetType().Name}");
        }
    }

    /// <summary>
    /// Holds either a received answer, with Failure null, or a transport failure, with Status 0 and
    /// an empty Body.
    /// </summary>
    private readonly record struct WireAnswer(int Status, byte[] Body, string? MediaType, string? Failure)
    {
        public string Text => Encoding.UTF8.GetString(Body);

        public static WireAnswer Failed(string failure) => new(0, [], null, failure);
    }
}
