/*
 * Checks the sign-in chain of UserLogin against a scripted backend: device login, display name,
 * avatar, then the reset function. Game prepares stored preferences and backend answers, registers
 * a login scene and two small scenes that hold little more than a UserLogin, and loads the login
 * scene. Tests then press the guest button, step frames and read the backend's call log, the
 * preferences and the static Player state. The order inside Game matters, because a test's script
 * has to replace default answers and its preferences have to exist before the scene starts.
 */
using System.Text.RegularExpressions;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Game.Tests.Support;
using Ghoulbank.Protocol;

namespace Ghoulbank.Game.Tests.Account;

public sealed class UserLoginTests
{
    /// <summary>
    /// Taken with nameof, so these names follow the client's methods when they are renamed. They
    /// are used both to script answers and to compare with the logged operations.
    /// </summary>
    private const string Login = nameof(BackendClient.LoginWithDeviceId);
    private const string SetName = nameof(BackendClient.SetDisplayName);
    private const string SetAvatar = nameof(BackendClient.SetAvatarUrl);
    private const string Function = nameof(BackendClient.CallServerFunction);

    /// <summary>
    /// The script runs after the default answers, so a test can replace one of them with a failure.
    /// The beforeLoad action runs last before the load, so what it stores is there when the login
    /// scene starts.
    /// </summary>
    private static GameHarness Game(Action<ScriptedBackend>? script = null, Action<GameHarness>? beforeLoad = null)
    {
        var h = new GameHarness();
        // The terms were confirmed on an earlier start; the terms panel has tests of its own.
        h.Prefs.SetString(PrefKeys.Terms, PrefKeys.TermsConfirmed);
        h.Backend.LoggedIn = false;
        h.Backend
            .Answer(Login, _ =>
            {
                // The signed-in flag changes only when the login is answered, so a scripted login
                // failure leaves the backend signed out.
                h.Backend.LoggedIn = true;
                return new LoginResult("acc-1", false);
            })
            .Answer(SetName, BackendSuccess.Instance)
            .Answer(SetAvatar, BackendSuccess.Instance)
            .Answer(Function, new ServerFunctionResult(null, null));
        script?.Invoke(h.Backend);
        h.Register(GameScenes.Login, LoginScene.Build)
            .Register(GameScenes.CardGame, s => s.Create("UserLogin").AddComponent<UserLogin>())
            .Register(GameScenes.Sites, s => s.Create("LoginCanvas").AddComponent<UserLogin>());
        beforeLoad?.Invoke(h);
        h.Load(GameScenes.Login);
        h.Frames(2);
        return h;
    }

    /// <summary>
    /// Goes through real mouse input: the button's centre is turned into a screen point, held for
    /// one frame and released in the next, since a click needs both states to be seen.
    /// </summary>
    private static void PressGuest(GameHarness h)
    {
        var button = h.Find("GuestButton");
        var point = h.Runtime.Ui.CanvasToScreen(button.GetComponent<Graphic>()!.CanvasRect.Center);
        h.Runtime.Input.SetMouse(point, leftHeld: true);
        h.Frames(1);
        h.Runtime.Input.SetMouse(point, leftHeld: false);
        h.Frames(1);
    }

    [Fact]
    public void A_first_start_makes_the_device_identity_and_waits_for_the_guest_button()
    {
        using var h = Game();
        h.Frames(30);

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", h.Prefs.GetString(PrefKeys.TitleId));
        Assert.True(UserLogin.isGuest);
        // Thirty idle frames without a backend call show that the chain waits for the press.
        Assert.Empty(h.Backend.Calls);
        Assert.NotNull(h.Runtime.Find("GuestButton"));
        Assert.Null(h.Runtime.Find("Loader"));
        Assert.Null(h.Runtime.Find("PlayButton"));
        Assert.Equal(300, h.Runtime.Clock.TargetFrameRate);
        Assert.Equal("ghoulbank-desktop", h.Ads.GameId);
    }

    [Fact]
    public void The_guest_chain_signs_in_step_by_step_and_opens_the_card_table()
    {
        // A stored site other than 1, the value seen when none is stored, proves that the final
        // Player.Current_Site was read from the preferences.
        using var h = Game(beforeLoad: g => g.Prefs.SetInt(PrefKeys.CurrentSite, 4));
        var titleId = h.Prefs.GetString(PrefKeys.TitleId);
        var amounts = new List<float>();

        PressGuest(h);
        for (var i = 0; i < 20 && h.SceneName == GameScenes.Login; i++)
        {
            // Adds the amount only when it differs from the last one, so frames spent waiting at
            // one step do not repeat it. The list thus ends up as the sequence of steps: 0.4, 0.6,
            // 0.9, 1.
            if (amounts.Count == 0 || amounts[^1] != LoadingProgressBar.Amount)
            {
                amounts.Add(LoadingProgressBar.Amount);
            }
            Assert.Null(h.Runtime.Find("RegisterObjects"));
            h.Frames(1);
        }

        Assert.Equal(GameScenes.CardGame, h.SceneName);
        Assert.Equal(new[] { 0.4f, 0.6f, 0.9f, 1f }, amounts);
        Assert.Equal(new[] { Login, SetName, SetAvatar, Function }, h.Backend.Operations);
        Assert.Equal(titleId, h.Backend.Last(Login).Arg<string>(0));
        Assert.Matches(new Regex("^Guest_[0-9]{5}$"), h.Backend.Last(SetName).Arg<string>(0));
        Assert.Matches(new Regex("^Avatar[12]$"), h.Backend.Last(SetAvatar).Arg<string>(0));
        // With nothing chosen, a name and an avatar are drawn and sent but not stored, so they
        // cannot later pass for the player's own choice.
        Assert.False(h.Prefs.HasKey(PrefKeys.Name));
        Assert.False(h.Prefs.HasKey(PrefKeys.Avatar));
        var reset = h.Backend.Last(Function);
        Assert.Equal("ResetUserData", reset.Arg<string>(0));
        Assert.Equal("acc-1", reset.Arg<IReadOnlyDictionary<string, string>>(1)["UserAccountId"]);
        Assert.Equal(("acc-1", 4, true), (Player.AccountId, Player.Current_Site, Player.isGuest));
        Assert.Equal("true", h.Prefs.GetString(PrefKeys.IsGuest));
    }

    [Fact]
    public void A_chosen_name_and_avatar_are_sent_as_they_were_stored()
    {
        using var h = Game(beforeLoad: g =>
        {
            g.Prefs.SetString(PrefKeys.Name, "Grim Gus");
            g.Prefs.SetString(PrefKeys.Avatar, "Avatar7");
        });
        PressGuest(h);
        h.Frames(10);

        Assert.Equal("Grim Gus", h.Backend.Last(SetName).Arg<string>(0));
        Assert.Equal("Avatar7", h.Backend.Last(SetAvatar).Arg<string>(0));
    }

    [Fact]
    public void A_failing_reset_still_opens_the_card_table_on_the_stored_site()
    {
        // Only the last step fails here. The move to the card table must not depend on it, and
        // with no stored site the player is on site 1.
        using var h = Game(b => b.Fail(Function));
        PressGuest(h);
        h.Frames(10);

        Assert.Equal(GameScenes.CardGame, h.SceneName);
        Assert.Equal(1, Player.Current_Site);
    }

    /// <summary>
    /// The last column shows how far the chain came. A failed login or name leaves the stored guest
    /// mark at "false", while a failed avatar finds it already "true", so the mark is written once
    /// the name has been accepted.
    /// </summary>
    public static TheoryData<string, BackendErrorCode, string> FailureCases => new()
    {
        { Login, BackendErrorCode.ConnectionError, "false" },
        { SetName, BackendErrorCode.InvalidDisplayName, "false" },
        { SetAvatar, BackendErrorCode.InvalidSocialToken, "true" },
    };

    [Theory]
    [MemberData(nameof(FailureCases))]
    public void A_failed_step_returns_to_a_fresh_login_scene(string failing, BackendErrorCode code, string storedGuest)
    {
        using var h = Game(b => b.Fail(failing, code), g =>
        {
            // Stored as "false" beforehand, so that a mark written by the chain can be told from
            // one that was never touched.
            g.Prefs.SetString(PrefKeys.IsGuest, "false");
            // The stored social state starts the social chain on every fresh login scene; it waits here.
            g.Social.HoldSignIn = true;
        });
        UserLogin.isGuest = false;
        // The scene is called the same before and after the failure, so only a different UserLogin
        // instance proves that it was loaded afresh.
        var first = h.Find("LoginCanvas").GetComponent<UserLogin>()!;

        first.OnGuestButton();
        h.Frames(10);

        var now = h.Find("LoginCanvas").GetComponent<UserLogin>()!;
        Assert.NotSame(first, now);
        Assert.Equal(GameScenes.Login, h.SceneName);
        Assert.Equal(0, h.Backend.CountOf(Function));
        Assert.Equal(storedGuest, h.Prefs.GetString(PrefKeys.IsGuest));
    }

    [Fact]
    public void A_lost_sign_in_in_the_card_game_reconnects_without_the_reset_and_stays()
    {
        using var h = Game();
        PressGuest(h);
        h.Frames(10);
        Assert.Equal(GameScenes.CardGame, h.SceneName);
        // Calls made by the first sign-in are counted here and skipped below, which leaves only
        // those of the reconnect.
        var before = h.Backend.Calls.Count;

        h.Backend.LoggedIn = false;
        h.Frames(10);

        // The same three steps run again without the reset function.
        Assert.Equal(new[] { Login, SetName, SetAvatar }, h.Backend.Operations.Skip(before));
        Assert.Equal(GameScenes.CardGame, h.SceneName);
        Assert.False(h.Find("UserLogin").GetComponent<UserLogin>()!.ReconnectLock);

        // A second loss shows that the lock was really released: one login from each reconnect
        // makes two.
        h.Backend.LoggedIn = false;
        h.Frames(10);
        Assert.Equal(2, h.Backend.Operations.Skip(before).Count(o => o == Login));
    }

    [Fact]
    public void Only_the_login_scene_resets_the_signed_in_state()
    {
        using var h = Game();
        PressGuest(h);
        h.Frames(10);
        // These statics outlive a scene change, so they are filled with recognisable values to see
        // which load clears them.
        Player.isLoaded = true;
        Player.FullName = "Mortis";
        FriendUpdate.SelectedFriendAccountId = "friend";

        h.Load(GameScenes.Sites);
        h.Frames(2);
        Assert.True(Player.isLoaded);
        // Outside the login scene UserLogin takes its LoginCanvas object away within these two
        // frames and leaves the player state alone.
        Assert.Null(h.Runtime.Find("LoginCanvas"));

        h.Load(GameScenes.Login);
        h.Frames(1);
        Assert.False(Player.isLoaded);
        Assert.Equal(("", ""), (Player.FullName, FriendUpdate.SelectedFriendAccountId));
        Assert.True(FriendUpdate.GenerateNewFriend);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Development_keys_act_only_in_development_runs(bool development)
    {
        using var h = Game();
        // Set after the scene is up and before the first key press, so both keys are judged under
        // the row's setting.
        GameServices.Development = development;
        var titleId = h.Prefs.GetString(PrefKeys.TitleId);

        h.Key(Key.G);
        h.Frames(5);
        // G starts the guest chain without the button, seen as one login call. In a normal run the
        // count stays at 0.
        Assert.Equal(development ? 1 : 0, h.Backend.CountOf(Login));

        h.Key(Key.C);
        Assert.Equal(development ? "" : titleId, h.Prefs.GetString(PrefKeys.TitleId));
    }
}
