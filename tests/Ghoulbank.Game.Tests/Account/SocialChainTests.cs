/*
 * Runs the whole login chain, from the social network's sign-in through the backend calls to the
 * card game, and checks its order, its progress values and its behaviour when a step fails.
 * SocialStart prepares a device that signs in by itself, and a script then replaces single answers
 * of the fake network or backend. The tests load the login scene, run frames and compare the
 * recorded operations, the static player state and the stored preferences. Failures end in one of
 * three ways: back to the guest buttons, a reload that tries again, or a notice with a retry.
 */
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Platform.Social;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.State;
using Ghoulbank.Protocol;

namespace Ghoulbank.Game.Tests.Account;

public sealed class SocialChainTests
{
    /// <summary>
    /// Backend calls are recorded under the client's method names, so nameof keeps these in step
    /// when a method is renamed.
    /// </summary>
    private const string SocialLogin = nameof(BackendClient.LoginWithSocialToken);
    private const string DeviceLogin = nameof(BackendClient.LoginWithDeviceId);
    private const string Link = nameof(BackendClient.LinkSocialAccount);
    private const string Event = nameof(BackendClient.WritePlayerEvent);
    private const string SetName = nameof(BackendClient.SetDisplayName);
    private const string SetAvatar = nameof(BackendClient.SetAvatarUrl);
    private const string Function = nameof(BackendClient.CallServerFunction);

    /// <summary>A device whose stored login state is social: the login scene's start runs the chain by itself.</summary>
    private static AccountFixture SocialStart(Action<AccountFixture>? script = null)
    {
        var f = new AccountFixture();
        f.Game.Prefs.SetString(PrefKeys.IsGuest, "false");
        f.Social.SignInAnswer = SocialLoginResult.Success;
        // Runs after the defaults, so a script can override them: the "cancelled" case replaces
        // the Success set above.
        script?.Invoke(f);
        return f;
    }

    /// <summary>
    /// Loads the login scene and notes the progress amount after each frame, but only when it
    /// differs from the last one noted. Steps that fall within one frame therefore show only their
    /// final value. It stops when the scene changes, or after 40 frames if the chain gets stuck.
    /// </summary>
    private static List<float> RecordProgress(AccountFixture f)
    {
        var amounts = new List<float>();
        f.Game.Load(GameScenes.Login);
        for (var i = 0; i < 40 && f.Scene == GameScenes.Login; i++)
        {
            f.Game.Frames(1);
            // The scene may have changed during the frame just run, and the amount then no longer
            // belongs to the login.
            if (f.Scene == GameScenes.Login && (amounts.Count == 0 || amounts[^1] != LoadingProgressBar.Amount))
            {
                amounts.Add(LoadingProgressBar.Amount);
            }
        }
        return amounts;
    }

    [Fact]
    public void A_returning_social_player_is_signed_in_without_a_touch_and_reaches_the_card_table()
    {
        using var f = SocialStart(s => s.Game.Prefs.SetInt(PrefKeys.CurrentSite, 3));

        var amounts = RecordProgress(f);

        Assert.Equal(GameScenes.CardGame, f.Scene);
        // 0.8 and 0.95 fall in the same frame for an account that already existed: the profile request follows at once.
        Assert.Equal(new[] { 0.3f, 0.5f, 0.95f, 1f }, amounts.Where(a => a > 0));
        // An account that already existed needs neither the creation event nor the join, so both
        // are missing from the list.
        Assert.Equal(new[] { SocialLogin, SetName, SetAvatar, Function }, f.Backend.Operations);
        Assert.Equal(("token-1", true), (f.Backend.Last(SocialLogin).Arg<string>(0), f.Backend.Last(SocialLogin).Arg<bool>(1)));
        Assert.Equal("Morticia Moss", f.Backend.Last(SetName).Arg<string>(0));
        Assert.Equal(AccountFixture.GraphBase + "42/picture?type=large", f.Backend.Last(SetAvatar).Arg<string>(0));
        var reset = f.Backend.Last(Function);
        Assert.Equal("ResetUserData", reset.Arg<string>(0));
        Assert.Equal("social-acc", reset.Arg<IReadOnlyDictionary<string, string>>(1)["UserAccountId"]);
        // The 3 is the site stored before the start, which the login has to carry into the player
        // state.
        Assert.Equal(("social-acc", 3, false, false), (Player.AccountId, Player.Current_Site, Player.isGuest, UserLogin.isGuest));
        Assert.Equal("false", f.Game.Prefs.GetString(PrefKeys.IsGuest));
        Assert.Equal(new[] { "/me" }, f.Social.GraphPaths);
        Assert.Contains("Signed in with the social network.", f.Game.Log);
    }

    [Fact]
    public void A_new_social_account_writes_its_event_once_and_joins_the_device_account()
    {
        // Replaces the default answer, so it must mark the session as logged in itself. The true
        // in the result says that the account was just created, which is what leads to the event
        // and the join.
        using var f = SocialStart(s => s.Backend.Answer(SocialLogin, _ =>
        {
            s.Backend.LoggedIn = true;
            return new LoginResult("new-social-acc", true);
        }));
        var amounts = RecordProgress(f);
        var titleId = f.Game.Prefs.GetString(PrefKeys.TitleId);

        Assert.Equal(GameScenes.CardGame, f.Scene);
        // The two steps extra to a new account, 0.8 and 0.9, show up here because its event and
        // join take frames of their own.
        Assert.Equal(new[] { 0.3f, 0.5f, 0.8f, 0.9f, 0.95f, 1f }, amounts.Where(a => a > 0));
        Assert.Equal(1, f.Backend.CountOf(Event));
        Assert.Equal(UserLogin.SocialAccountCreatedEvent, f.Backend.Last(Event).Arg<string>(0));
        // The join logs in to the device account with the title id stored on this device.
        Assert.Equal((titleId, true), (f.Backend.Last(DeviceLogin).Arg<string>(0), f.Backend.Last(DeviceLogin).Arg<bool>(1)));
        Assert.Equal(("token-1", true), (f.Backend.Last(Link).Arg<string>(0), f.Backend.Last(Link).Arg<bool>(1)));
        // The device account keeps the progress, so it is the player's id from here on.
        Assert.Equal("device-acc", Player.AccountId);
        Assert.Equal("device-acc", f.Backend.Last(Function).Arg<IReadOnlyDictionary<string, string>>(1)["UserAccountId"]);
        // The link has to come before the profile is written.
        Assert.True(f.Backend.Operations.ToList().IndexOf(Link) < f.Backend.Operations.ToList().IndexOf(SetName));
    }

    /// <summary>
    /// Columns are the case name, the script that breaks one step, a piece of the expected log line
    /// and whether a notice panel shows. Failures up to and including the social login return
    /// without a notice; those after it, in the graph request or the reset, show one.
    /// </summary>
    public static TheoryData<string, Action<AccountFixture>, string, bool> BackToGuestCases => new()
    {
        { "sdk error", f => f.Social.SignInAnswer = SocialLoginResult.Failed("network down"), "Social sign-in failed", false },
        { "cancelled", f => f.Social.SignInAnswer = SocialLoginResult.Cancel, "sign-in was cancelled", false },
        { "sdk refuses the call", f => f.Social.RefuseSignIn = true, "refused the sign-in", false },
        { "token rejected (1013)", f => f.Backend.Fail(SocialLogin, BackendErrorCode.InvalidSocialToken), "", false },
        { "graph without an id", f => f.Social.GraphAnswer = _ => SocialGraphResult.FromText("""{"name":"Nameless"}"""), "lacks a name or an id", true },
        { "graph request fails", f => f.Social.GraphAnswer = _ => SocialGraphResult.Failed("offline"), "could not be read", true },
        { "reset fails", f => f.Backend.Fail(Function), "ResetUserData failed", true },
    };

    [Theory]
    [MemberData(nameof(BackToGuestCases))]
    public void A_social_chain_that_cannot_finish_returns_to_the_login_buttons_as_a_guest(string name, Action<AccountFixture> script, string logLine, bool notice)
    {
        using var f = SocialStart(script);
        f.StartAtLogin();
        f.Game.Frames(20);

        // The case name is passed as the message, so a failing row can be told apart.
        Assert.True(f.Scene == GameScenes.Login, name);
        Assert.Equal("true", f.Game.Prefs.GetString(PrefKeys.IsGuest));
        Assert.True(UserLogin.isGuest);
        Assert.NotNull(f.Game.Runtime.Find("GuestButton"));
        // The loader and the bar must be reset as well, or they would stay over the buttons.
        Assert.Null(f.Game.Runtime.Find("Loader"));
        Assert.Equal(0f, LoadingProgressBar.Amount);
        Assert.Contains(f.Game.Log, line => line.Contains(logLine, StringComparison.Ordinal));
        Assert.Equal(notice, f.Game.Runtime.Find("NoticePanel") != null);
        // A guest start waits for a button: nothing signs in again by itself.
        var calls = f.Backend.Calls.Count;
        f.Game.Frames(30);
        Assert.Equal(calls, f.Backend.Calls.Count);
    }

    /// <summary>
    /// The device login is left out because its failure does not reload the scene; the next test
    /// but one covers it with a notice.
    /// </summary>
    public static TheoryData<string> ReloadingFailures => new() { Event, Link, SetName, SetAvatar };

    [Theory]
    [MemberData(nameof(ReloadingFailures))]
    public void A_failed_backend_step_of_a_new_account_reloads_the_login_scene(string failing)
    {
        using var f = SocialStart(s =>
        {
            s.Backend.Answer(SocialLogin, _ => new LoginResult("new-social-acc", true));
            s.Backend.Fail(failing, BackendErrorCode.InternalError);
            // The reloaded scene starts the chain again; it waits there.
            s.Social.Token = "token-1";
        });
        f.StartAtLogin();
        // The reloaded scene has the same name, so only a different behaviour object proves that a
        // reload took place.
        var first = f.LoginBehaviour;
        f.Game.Frames(12);

        Assert.Equal(GameScenes.Login, f.Scene);
        Assert.NotSame(first, f.LoginBehaviour);
        // The stored state stays social, so the new scene starts the chain again and does not fall
        // back to the guest buttons.
        Assert.Equal("false", f.Game.Prefs.GetString(PrefKeys.IsGuest));
    }

    [Fact]
    public void A_failed_device_login_of_the_join_says_so_instead_of_keeping_the_loader_up()
    {
        using var f = SocialStart(s =>
        {
            s.Backend.Answer(SocialLogin, _ => new LoginResult("new-social-acc", true));
            s.Backend.Fail(DeviceLogin, BackendErrorCode.ConnectionError);
        });
        f.StartAtLogin();
        f.Game.Frames(12);

        // Without a device login there is no account to join, so the link must not be attempted.
        Assert.Equal(0, f.Backend.CountOf(Link));
        Assert.NotNull(f.Game.Runtime.Find("GuestButton"));
        Assert.NotNull(f.Game.Runtime.Find("NoticePanel"));
        Assert.NotEqual("", UserLogin.LoginNotice);

        f.Tap("NoticeOk");
        f.Game.Frames(1);
        Assert.Null(f.Game.Runtime.Find("NoticePanel"));
    }

    [Fact]
    public void The_register_action_signs_the_old_user_out_and_the_fresh_login_scene_asks_again()
    {
        using var f = new AccountFixture();
        f.Social.Token = "stale-token";
        // Keeps the sign-in unanswered, so the chain stops at its first step and can be inspected
        // there.
        f.Social.HoldSignIn = true;
        f.StartAtLogin();
        // The login scene's own start has already signed out once, so the button's sign-out below
        // makes the count two.
        Assert.Equal(1, f.Social.LogOuts);
        // The start signed the old user out, so the token is put back to give the button someone
        // to sign out.
        f.Social.Token = "stale-token";

        f.Tap("SocialButton");
        f.Game.Frames(2);

        Assert.Equal(2, f.Social.LogOuts);
        Assert.Equal("false", f.Game.Prefs.GetString(PrefKeys.IsGuest));
        Assert.Equal(1, f.Social.SignIns);
        Assert.NotNull(f.Game.Runtime.Find("Loader"));
        // 0.3 is the first amount the chain shows, so the fresh scene is waiting for the network's
        // answer.
        Assert.Equal(0.3f, LoadingProgressBar.Amount);
    }

    [Fact]
    public void A_social_reconnect_in_the_card_game_sets_the_profile_again_and_stays()
    {
        using var f = SocialStart();
        f.StartAtLogin();
        f.RunUntil(() => f.Scene == GameScenes.CardGame);
        // Calls made by the first login are skipped below, which leaves only those of the
        // reconnect.
        var before = f.Backend.Calls.Count;

        // Plays a backend session that ended during the game. The reconnect repeats the login and
        // the profile but not ResetUserData, which belongs to entering the game.
        f.Backend.LoggedIn = false;
        f.Game.Frames(20);

        Assert.Equal(new[] { SocialLogin, SetName, SetAvatar }, f.Backend.Operations.Skip(before));
        Assert.Equal(GameScenes.CardGame, f.Scene);
        // The social chain never releases the lock: one reconnect per object.
        f.Backend.LoggedIn = false;
        f.Game.Frames(20);
        // The 3 are the calls of the first reconnect; the second lost session must add none.
        Assert.Equal(before + 3, f.Backend.Calls.Count);
    }

    public static TheoryData<string> LastingFailures => [SocialLogin, SetName, SetAvatar];

    /// <summary>A fault that never clears: the chain tries again less and less often and says so, never a reload loop.</summary>
    [Theory]
    [MemberData(nameof(LastingFailures))]
    public void A_lasting_failure_of_the_social_chain_backs_off_and_offers_a_retry(string failing)
    {
        using var f = SocialStart(s => s.Backend.Fail(failing, BackendErrorCode.InternalError));
        var loads = 0;
        f.Game.Load(GameScenes.Login);
        var login = f.LoginBehaviour;
        for (var i = 0; i < 60 * 10; i++)
        {
            f.Game.Frames(1);
            // A frame without a login canvas is passed over; a behaviour other than the last one
            // seen means that the scene was loaded again.
            if (f.Game.Runtime.Find("LoginCanvas")?.GetComponent<UserLogin>() is { } now && now != login)
            {
                login = now;
                loads++;
            }
        }

        // Ten seconds of a failing backend: tries after 1, 2, 4 s, not one per frame.
        Assert.InRange(f.Backend.CountOf(SocialLogin), 2, 5);
        Assert.InRange(loads, 2, 5);
        Assert.Equal(GameScenes.Login, f.Scene);
        Assert.NotNull(f.Game.Runtime.Find("NoticePanel"));
        Assert.NotNull(f.Game.Runtime.Find("NoticeRetry"));

        var before = f.Backend.CountOf(SocialLogin);
        f.Tap("NoticeRetry");
        f.Game.Frames(3);
        // The button starts one new try at once, without sitting out the current wait.
        Assert.Equal(before + 1, f.Backend.CountOf(SocialLogin));
    }

    [Fact]
    public void A_guest_login_that_keeps_failing_says_so_with_a_retry_and_waits_for_the_player()
    {
        using var f = new AccountFixture();
        f.Backend.Fail(DeviceLogin, BackendErrorCode.ConnectionError);
        f.StartAtLogin();
        f.Tap("GuestButton");
        f.Game.Frames(60 * 5);

        // Three hundred frames and still one call: a failed guest login is repeated only when the
        // player asks.
        Assert.Equal(1, f.Backend.CountOf(DeviceLogin));
        Assert.NotNull(f.Game.Runtime.Find("NoticePanel"));
        Assert.NotEqual("", UserLogin.LoginNotice);
        f.Tap("NoticeRetry");
        f.Game.Frames(3);
        Assert.Equal(2, f.Backend.CountOf(DeviceLogin));
    }

    /// <summary>The social account was made but the game lost it before the join: the next sign-in joins.</summary>
    [Fact]
    public void A_join_cut_short_after_the_social_login_is_finished_at_the_next_sign_in()
    {
        using var f = SocialStart(s =>
        {
            s.Backend.Answer(SocialLogin, _ =>
            {
                s.Backend.LoggedIn = true;
                return new LoginResult("new-social-acc", true);
            });
            // The social login succeeds and the event is written, but the join breaks at its
            // device login.
            s.Backend.Fail(DeviceLogin, BackendErrorCode.ConnectionError);
        });
        f.StartAtLogin();
        f.Game.Frames(12);
        Assert.Equal(0, f.Backend.CountOf(Link));
        Assert.Equal(GameScenes.Login, f.Scene);

        // Later the backend answers again and knows the social account already.
        f.Backend
            .Answer(SocialLogin, _ =>
            {
                f.Backend.LoggedIn = true;
                // False means the account is no longer new, which alone would skip the join as it
                // does for a returning player. The SocialJoinPending key kept from the first try
                // has to bring it about.
                return new LoginResult("new-social-acc", false);
            })
            .Answer(DeviceLogin, _ => new LoginResult("device-acc", false));
        f.Tap("NoticeRetry");
        f.RunUntil(() => f.Scene == GameScenes.CardGame, 120);

        Assert.Equal(GameScenes.CardGame, f.Scene);
        Assert.Equal(1, f.Backend.CountOf(Link));
        // One event over both sign-ins: the second finishes the join without reporting the account
        // as created again.
        Assert.Equal(1, f.Backend.CountOf(Event));
        Assert.Equal("device-acc", Player.AccountId);
        // The mark must be gone once the link succeeds, or later sign-ins would join again.
        Assert.False(f.Game.Prefs.HasKey(PrefKeys.SocialJoinPending));
    }
}
