/*
 * Drives the headless game through social sign-in against a live backend, then checks the game's
 * own state, its log and the backend's database. A test starts a backend, opens a game on a device
 * folder, waits for the login buttons, answers the network's dialog and waits for the scene that
 * should follow. Waiting is done by stepping frames until a condition holds, because answers
 * arrive between frames. Player, GameServices and UserLogin are static, so they describe the
 * running game, and a second start must come after the first game is disposed.
 */
using Dapper;
using Ghoulbank.EndToEnd.Tests.Support;
using Ghoulbank.Game;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Platform.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Storage;
using Microsoft.Extensions.DependencyInjection;

namespace Ghoulbank.EndToEnd.Tests;

/// <summary>The social chain against the real backend and social network, through the network's own dialog.</summary>
public sealed class SocialLoginTests
{
    private const string Dialog = SignInDialogCanvas.ObjectName;

    /// <summary>
    /// Both the scene and the button are awaited, since the scene name alone does not show that its
    /// controls can be found. The two extra frames let the screen settle before a tap is aimed at
    /// it.
    /// </summary>
    private static void AtLoginButtons(HeadlessGame game)
    {
        game.RunUntil(() => game.Scene == "Login" && game.Runtime.Find("GuestButton") != null, "the login buttons");
        game.Frames(2);
    }

    /// <summary>Types into the network's dialog as a player would and continues.</summary>
    private static void SignIn(HeadlessGame game, string name, string password)
    {
        game.RunUntil(() => game.Runtime.Find(Dialog) != null, "the social network's sign-in dialog");
        game.Frames(2);
        // The name is typed without a tap first, so this relies on the dialog opening with its
        // name field focused; the password field has to be tapped to move the focus.
        game.Type(name);
        game.Tap("PasswordField");
        game.Type(password);
        game.Tap("ContinueButton");
    }

    /// <summary>
    /// The scene can be active before the player's record is read, so callers that compare ids or
    /// balances need both conditions.
    /// </summary>
    private static void AtCardTable(HeadlessGame game) =>
        game.RunUntil(() => game.Scene == "CardGame" && Player.isLoaded, "the card table with the player's data");

    private static async Task<int> CountAsync(LiveBackend backend, string sql, object? args = null)
    {
        // Reads through the backend's own database service, so a count shows what was stored and
        // not what the client believes.
        await using var connection = await backend.Services.GetRequiredService<Database>().OpenAsync();
        return await connection.ExecuteScalarAsync<int>(sql, args);
    }

    private static async Task<string> DisplayNameAsync(LiveBackend backend, string accountId)
    {
        await using var connection = await backend.Services.GetRequiredService<Database>().OpenAsync();
        return await connection.ExecuteScalarAsync<string>("SELECT display_name FROM accounts WHERE id = @accountId", new { accountId }) ?? "";
    }

    /// <summary>Runs a backend call of the game's own client on the game thread and waits for its answer.</summary>
    private static T Call<T>(HeadlessGame game, Action<Action<T>, Action<BackendError>> call) where T : class
    {
        // The class constraint lets null stand for "no answer yet" in both variables; whichever
        // callback runs first ends the wait.
        T? result = null;
        BackendError? failure = null;
        // The call is queued, not made here: it runs while RunUntil steps frames, so it must be
        // posted before the wait begins.
        game.Runtime.MainThread.Post(() => call(r => result = r, e => failure = e));
        game.RunUntil(() => result != null || failure != null, "the backend's answer");
        // The wait ends with one of the two set, so a null result means failure holds the error;
        // with no answer at all RunUntil has already thrown its timeout.
        return result ?? throw new InvalidOperationException(failure!.GenerateErrorReport());
    }

    [Fact]
    public async Task A_new_social_account_joins_the_guests_progress_and_signs_in_by_itself_on_the_next_start()
    {
        await using var backend = await LiveBackend.StartAsync();
        // Both starts share this folder, which holds the preferences and the kept social token;
        // that is what makes the second game the same device.
        var data = Path.Combine(backend.Folder, "device");
        string guestId;
        int balance;
        using (var game = new HeadlessGame(backend, data))
        {
            AtLoginButtons(game);
            game.Tap("GuestButton");
            AtCardTable(game);
            guestId = Player.AccountId;
            // The guest's wallet moves by a move of the game (a stage bought) before the accounts join.
            balance = Call<Ghoulbank.Protocol.SectorAnswer>(game, (ok, fail) => GameServices.Backend.BuildSector(1, ok, fail)).State.ZC;

            // Returns to the login scene within the same running game, so the social sign-in meets
            // a guest who already has an account and a changed wallet.
            game.Runtime.Scenes.LoadScene("Login");
            AtLoginButtons(game);
            game.Tap("SocialButton");
            SignIn(game, "Mortimer Moss", "graves-123");
            AtCardTable(game);

            // The same id before and after shows that the social identity was attached to the
            // guest's account and did not replace it with another.
            Assert.Equal(guestId, Player.AccountId);
            Assert.Equal(balance, Player.ZombieCurrency);
            Assert.False(Player.isGuest);
            Assert.Equal("false", GameServices.Prefs.GetString(PrefKeys.IsGuest));
            Assert.Equal("Mortimer Moss", await DisplayNameAsync(backend, guestId));
            Assert.DoesNotContain(game.Log, line => line.Contains("graves-123", StringComparison.Ordinal));
        }

        using (var again = new HeadlessGame(backend, data))
        {
            // The dialog is looked for before each frame step and the sighting is kept, because
            // one that opened and closed on the way would be missed by a check at the end.
            var dialogSeen = false;
            again.RunUntil(() =>
            {
                dialogSeen |= again.Runtime.Find(Dialog) != null;
                return again.Scene == "CardGame" && Player.isLoaded;
            }, "the card table without a touch");

            Assert.False(dialogSeen);
            Assert.Equal(guestId, Player.AccountId);
            Assert.Equal(balance, Player.ZombieCurrency);
        }

        // Counted after both starts: a second start that created the account or its link again
        // would give 2. Bot accounts are left out of the link count.
        Assert.Equal(1, await CountAsync(backend, "SELECT COUNT(*) FROM player_events WHERE name = @name", new { name = UserLogin.SocialAccountCreatedEvent }));
        Assert.Equal(1, await CountAsync(backend, "SELECT COUNT(*) FROM social_links l JOIN accounts a ON a.id = l.account_id WHERE a.is_bot = 0"));
    }

    [Fact]
    public async Task Cancelling_the_dialog_returns_to_the_login_buttons_as_a_guest()
    {
        await using var backend = await LiveBackend.StartAsync();
        // With TutorialDone false no returning-device account is prepared in the backend, which
        // the closing count of zero non-bot accounts depends on.
        using var game = new HeadlessGame(backend, Path.Combine(backend.Folder, "device"), new() { TutorialDone = false });
        AtLoginButtons(game);

        game.Tap("SocialButton");
        game.RunUntil(() => game.Runtime.Find(Dialog) != null, "the dialog");
        game.Frames(2);
        game.Tap("CancelButton");
        AtLoginButtons(game);
        // Further frames give a late sign-in or a leftover loader time to show before the state is
        // checked.
        game.Frames(30);

        Assert.Equal("true", GameServices.Prefs.GetString(PrefKeys.IsGuest));
        Assert.Equal(0f, LoadingProgressBar.Amount);
        Assert.Null(game.Runtime.Find("Loader"));
        Assert.Equal(0, await CountAsync(backend, "SELECT COUNT(*) FROM accounts WHERE is_bot = 0"));
    }

    [Fact]
    public async Task A_sign_in_the_network_refuses_is_an_sdk_error_and_the_player_stays_a_guest()
    {
        await using var backend = await LiveBackend.StartAsync();
        // One attempt is allowed, so a single refused name is enough to end the sign-in with the
        // error awaited below.
        using var game = new HeadlessGame(backend, Path.Combine(backend.Folder, "device"), new() { MaxSignInAttempts = 1 });
        AtLoginButtons(game);

        game.Tap("SocialButton");
        // The network wants 3 to 25 characters for a name.
        SignIn(game, "Zo", "graves-123");
        game.RunUntil(() => game.Log.Any(l => l.Contains("Social sign-in failed", StringComparison.Ordinal)), "the SDK error");
        AtLoginButtons(game);

        Assert.Equal("true", GameServices.Prefs.GetString(PrefKeys.IsGuest));
        Assert.True(UserLogin.isGuest);
    }

    [Fact]
    public async Task A_token_the_backend_rejects_makes_the_next_start_a_guest_start()
    {
        await using var backend = await LiveBackend.StartAsync();
        var data = Path.Combine(backend.Folder, "device");
        // The wrapper sits between the game and the real social client: the network accepts the
        // sign-in, and it is the backend that meets the altered token.
        using (var game = new HeadlessGame(backend, data, new() { WrapSocial = social => new TamperedTokenSocial(social) }))
        {
            AtLoginButtons(game);
            game.Tap("SocialButton");
            SignIn(game, "Mortimer Moss", "graves-123");
            AtLoginButtons(game);
            Assert.Equal("true", GameServices.Prefs.GetString(PrefKeys.IsGuest));
        }

        // This start has no wrapper, so staying at the login buttons comes from what the first run
        // left in the folder, not from another altered token.
        using var again = new HeadlessGame(backend, data);
        AtLoginButtons(again);
        // Time for an automatic sign-in to begin, so that the missing dialog and unchanged scene
        // mean something.
        again.Frames(60);
        Assert.Equal("Login", again.Scene);
        Assert.Null(again.Runtime.Find(Dialog));
        Assert.NotNull(again.Runtime.Find("GuestButton"));
    }

    [Fact]
    public async Task A_social_player_whose_session_is_lost_at_the_card_table_is_signed_in_again_there()
    {
        await using var backend = await LiveBackend.StartAsync();
        using var game = new HeadlessGame(backend, Path.Combine(backend.Folder, "device"));
        AtLoginButtons(game);
        game.Tap("SocialButton");
        SignIn(game, "Mortimer Moss", "graves-123");
        AtCardTable(game);
        var accountId = Player.AccountId;

        await using (var connection = await backend.Services.GetRequiredService<Database>().OpenAsync())
        {
            // Removes the stored sessions behind the game's back; the client still believes it is
            // signed in until its next call is refused.
            await connection.ExecuteAsync("DELETE FROM sessions");
        }
        // As a revocation on this instance does: its cache of resolved tickets lets go of them at once.
        backend.Services.GetRequiredService<SessionStore>().ForgetAccount(accountId);
        BackendError? lost = null;
        game.Runtime.MainThread.Post(() => GameServices.Backend.ReadInventory(_ => { }, e => lost = e));
        game.RunUntil(() => lost != null, "the refused call");
        // The first such line was logged by the sign-in at the login scene, so a count of 2 marks
        // the reconnect.
        game.RunUntil(() => game.Log.Count(l => l == "Signed in with the social network.") == 2, "the reconnect");
        game.Frames(30);

        Assert.Equal(401, lost!.HttpStatus);
        Assert.Equal("CardGame", game.Scene);
        Assert.True(GameServices.Backend.IsLoggedIn);
        Assert.Equal(accountId, Player.AccountId);
    }

    [Fact]
    public async Task A_log_out_at_the_card_table_ends_the_backend_session_and_the_network_asks_again()
    {
        await using var backend = await LiveBackend.StartAsync();
        using var game = new HeadlessGame(backend, Path.Combine(backend.Folder, "device"));
        AtLoginButtons(game);
        game.Tap("SocialButton");
        SignIn(game, "Lenore Lapse", "graves-456");
        AtCardTable(game);
        const string sessions = "SELECT COUNT(*) FROM sessions";
        // Taken while signed in and compared as a difference, so other sessions in the table do
        // not matter: with 3 before, 2 must remain.
        var before = await CountAsync(backend, sessions);

        game.Tap("MenuButton");
        game.Frames(20);
        game.Tap("LogoutButton");
        game.Frames(2);
        game.Tap("YesButton");
        // The tap only starts the log-out; the count is read once the client reports itself signed
        // out.
        game.RunUntil(() => !GameServices.Backend.IsLoggedIn, "the game signed out of the backend");

        Assert.Equal(before - 1, await CountAsync(backend, sessions));
        // Still at the table, the lost sign-in is asked for again, by the network's own dialog.
        game.RunUntil(() => game.Runtime.Find(Dialog) != null, "the social network's sign-in dialog");
        Assert.Equal("CardGame", game.Scene);
    }

    /// <summary>The real social client, but the token it hands the game is one the network never issued.</summary>
    private sealed class TamperedTokenSocial(SocialClient inner) : SocialClient
    {
        public override bool IsInitialized => inner.IsInitialized;

        public override bool IsLoggedIn => inner.IsLoggedIn;

        /// <summary>
        /// Built anew at each read, leaving the inner client's token as it was: "abcdefgh" is
        /// handed out as "forged-abcd". Null stays null, so "no token" still reads as such, and a
        /// token must have at least four characters for the slice.
        /// </summary>
        public override string? AccessToken => inner.AccessToken is null ? null : "forged-" + inner.AccessToken[..4];

        public override string? UserId => inner.UserId;

        public override void Init(Action onInitComplete) => inner.Init(onInitComplete);

        public override void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) =>
            inner.LogInWithReadPermissions(permissions, callback);

        public override void LogOut() => inner.LogOut();

        public override void GraphGet(string path, Action<SocialGraphResult> callback) => inner.GraphGet(path, callback);

        public override void FetchDeferredAppLink(Action<string?> callback) => inner.FetchDeferredAppLink(callback);
    }
}
