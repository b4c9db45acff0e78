/*
 * Drives the login scene and the account panels through a running game and checks what the player
 * would meet. Each test builds its own AccountFixture, puts stored preferences and static player
 * state in place, and only then loads a scene, because what the scene shows depends on them. It
 * then taps objects by name and runs frames so the effects can arrive. Results are read from the
 * objects that exist, the recorded addresses, the recorded backend calls and the current scene.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Platform;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Platform.Social;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Tests.Account;

public sealed class LoginScreenTests
{
    [Fact]
    public void The_terms_show_on_a_first_start_only_and_come_back_after_erasing_the_store()
    {
        using var f = new AccountFixture();
        // The link test below reaches the login buttons without touching this key, so a first
        // start has to be made by removing it.
        f.Game.Prefs.DeleteKey(PrefKeys.Terms);
        f.StartAtLogin();

        Assert.NotNull(f.Game.Runtime.Find("TermsPanel"));
        Assert.Null(f.Game.Runtime.Find("GuestButton"));

        // Opening the terms must not count as agreeing to them; the stored value and the switch
        // from panel to buttons are checked after the confirm tap.
        f.Tap("TermsLink");
        f.Tap("ConfirmButton");
        Assert.Equal(PrefKeys.TermsConfirmed, f.Game.Prefs.GetString(PrefKeys.Terms));
        Assert.Null(f.Game.Runtime.Find("TermsPanel"));
        Assert.NotNull(f.Game.Runtime.Find("GuestButton"));
        Assert.Equal(new[] { AccountSettings.TermsAddress }, f.Opened.Addresses);

        // The second start uses the same preferences, so the stored confirmation alone has to
        // bring the buttons up.
        f.StartAtLogin();
        Assert.Null(f.Game.Runtime.Find("Terms"));
        Assert.NotNull(f.Game.Runtime.Find("GuestButton"));

        // Erasing everything takes the confirmation with it, which makes the next start a first
        // one again.
        f.Game.Prefs.DeleteAll();
        f.StartAtLogin();
        Assert.NotNull(f.Game.Runtime.Find("TermsPanel"));
    }

    /// <summary>
    /// Rows pair a button's object name with the address it must open. PrivacyLink leads to
    /// PrivacyLinkAddress here, while the button of the same name in the terms panel opens
    /// PrivacyPolicyAddress.
    /// </summary>
    public static TheoryData<string, string> Links => new()
    {
        { "TermsLink", AccountSettings.TermsAddress },
        { "PrivacyLink", AccountSettings.PrivacyLinkAddress },
        { "SupportLink", AccountSettings.SupportAddress },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void The_login_links_open_their_address_and_change_nothing_else(string link, string address)
    {
        using var f = new AccountFixture();
        f.StartAtLogin();

        f.Tap(link);

        // Comparing the whole list also proves that one tap opens one address, not two.
        Assert.Equal(new[] { address }, f.Opened.Addresses);
        Assert.Equal(GameScenes.Login, f.Scene);
        Assert.Empty(f.Backend.Calls);
    }

    [Fact]
    public void The_terms_panel_opens_the_terms_and_the_privacy_policy()
    {
        using var f = new AccountFixture();
        f.Game.Prefs.DeleteKey(PrefKeys.Terms);
        f.StartAtLogin();

        f.Tap("TermsLink");
        f.Tap("PrivacyLink");

        Assert.Equal(new[] { AccountSettings.TermsAddress, AccountSettings.PrivacyPolicyAddress }, f.Opened.Addresses);
        // Reading both documents leaves the key absent, so the player is still unconfirmed.
        Assert.False(f.Game.Prefs.HasKey(PrefKeys.Terms));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void The_register_panel_and_the_guest_blocker_are_for_guests_only(string? stored, bool guest)
    {
        using var f = new AccountFixture();
        // The null row writes nothing and so covers a device with no stored login state, which has
        // to behave like the "true" row.
        if (stored != null)
        {
            f.Game.Prefs.SetString(PrefKeys.IsGuest, stored);
        }
        // This flag is static and would carry over from an earlier test, so each row sets it to
        // match the stored text.
        UserLogin.isGuest = guest;
        f.Game.Register("Menus", scene =>
        {
            var kit = new SceneKit(scene);
            var canvas = kit.Canvas("Canvas");
            // Both panels are requested for guests and non-guests alike; when they are missing,
            // the panel code itself has decided to leave them out.
            AccountPanels.RegisterPanel(kit, canvas, System.Numerics.Vector2.Zero, null);
            AccountPanels.GuestBlocker(kit, canvas, new System.Numerics.Vector2(0, 400), new System.Numerics.Vector2(600, 200));
        });
        f.Game.Load("Menus");
        f.Game.Frames(2);

        Assert.Equal(guest, f.Game.Runtime.Find("RegisterCanvas") != null);
        Assert.Equal(guest, f.Game.Runtime.Find("BlockDropdown") != null);
    }

    [Fact]
    public void A_logout_the_network_accepts_leaves_the_player_in_the_scene_with_connect_in_the_menu()
    {
        using var f = new AccountFixture();
        f.Game.Prefs.SetString(PrefKeys.IsGuest, "false");
        // A token together with both guest flags off makes a signed-in social player, for whom the
        // menu offers logout and not connect.
        f.Social.Token = "token-1";
        UserLogin.isGuest = false;
        f.Game.Register("Menu", scene =>
        {
            var kit = new SceneKit(scene);
            NavigationKit.SideMenu(kit, kit.Canvas("Canvas"));
        });
        f.Game.Load("Menu");
        f.Game.Frames(1);

        f.Tap("MenuButton");
        Assert.Null(f.Game.Runtime.Find("SocialButton"));
        f.Tap("LogoutButton");
        f.Game.Frames(1);
        // While the question is up, neither account button shows.
        Assert.Null(f.Game.Runtime.Find("LogoutButton"));
        Assert.Null(f.Game.Runtime.Find("SocialButton"));
        f.Tap("YesButton");
        f.Game.Frames(2);

        Assert.Equal("Menu", f.Scene);
        Assert.False(f.Social.IsLoggedIn);
        // The backend session ends with it, so its ticket is no use to anyone afterwards.
        Assert.Single(f.Backend.Calls, c => c.Operation == nameof(BackendClient.LogOut));
        // Logging out does not turn the player into a guest: the stored flag keeps its value.
        Assert.Equal("false", f.Game.Prefs.GetString(PrefKeys.IsGuest));
        Assert.Null(f.Game.Runtime.Find("AreYouSure"));
        // Signed out, the menu offers to connect again; there is nothing left to log out of.
        Assert.NotNull(f.Game.Runtime.Find("SocialButton"));
        Assert.Null(f.Game.Runtime.Find("LogoutButton"));
    }

    [Fact]
    public void The_simple_login_screen_enters_the_card_game_without_the_backend()
    {
        using var f = new AccountFixture();
        f.Game.Register("Simple", scene => scene.Create("LoginManager").AddComponent<LoginManager>());
        // Starts as true so that the check for false after three frames proves the login screen
        // cleared it.
        Player.isLoaded = true;
        f.Game.Load("Simple");
        f.Game.Frames(3);
        Assert.False(Player.isLoaded);
        // No token is held yet, so the screen must wait for the button and not move on by itself.
        Assert.Equal("Simple", f.Scene);

        // A sign-in without a token changes nothing; with one, the card game opens.
        var manager = f.Game.Find("LoginManager").GetComponent<LoginManager>()!;
        f.Social.SignInAnswer = SocialLoginResult.Cancel;
        manager.OnSocialLoginButton();
        f.Game.Frames(2);
        Assert.Equal("Simple", f.Scene);
        f.Social.SignInAnswer = SocialLoginResult.Success;
        manager.OnSocialLoginButton();
        f.Game.Frames(1);
        // Checked one frame before the card game has to be open, so it speaks for the login
        // screen's own work.
        Assert.Empty(f.Backend.Calls);
        f.Game.Frames(1);
        Assert.Equal(GameScenes.CardGame, f.Scene);

        // A token the network already holds enters at once.
        f.Social.Token = "token-2";
        // The button is not pressed this time; loading the scene with a token present has to be
        // enough.
        f.Game.Load("Simple");
        f.Game.Frames(3);
        Assert.Equal(GameScenes.CardGame, f.Scene);
        Assert.False(Player.isGuest);
    }

    [Fact]
    public void A_welcome_screen_survives_the_next_scene_load()
    {
        using var f = new AccountFixture();
        f.Game.Register("Welcome", scene => AccountPanels.WelcomePanel(new SceneKit(scene), "Hello"));
        f.Game.Load("Welcome");
        f.Game.Frames(2);

        f.Game.Load(GameScenes.Login);
        f.Game.Frames(1);

        // The welcome screen was built in the scene that has just been replaced, so finding it
        // here shows that it outlives its scene.
        Assert.NotNull(f.Game.Runtime.Find("WelcomeScreen"));
        f.Tap("CloseButton");
        Assert.Null(f.Game.Runtime.Find("WelcomePanel"));
    }

    /// <summary>The opener the game starts: one that gives up after it started (xdg-open with no browser), one that is missing.</summary>
    public static TheoryData<string> BrowserlessMachines => ["false", "/nonexistent/opener"];

    /// <summary>On a machine where no browser opens, the terms link shows the address and copies it.</summary>
    [Theory]
    [MemberData(nameof(BrowserlessMachines))]
    public void A_link_no_browser_opens_shows_its_address_and_copies_it(string opener)
    {
        using var f = new AccountFixture();
        // The clipboard is static and shared with other tests, so the old one is kept here and put
        // back in the finally block, even when a check fails.
        var previousClipboard = ShareClipboard.Current;
        var clipboard = new ShareClipboardMemory();
        ShareClipboard.Current = clipboard;
        // Set after the fixture is built, so that the tap goes to a real process and not to the
        // recording browser.
        Browser.Current = new BrowserProcess(opener);
        try
        {
            f.Game.Prefs.DeleteKey(PrefKeys.Terms);
            f.StartAtLogin();
            f.Tap("TermsLink");
            // The opener is a real process and fails in real time, which game frames alone can't
            // hurry. The loop sleeps 10 ms and runs one frame, at most 500 times, so it gives up
            // after roughly five seconds and ends early once the panel appears.
            for (var i = 0; i < 500 && f.Game.Runtime.Find("AddressPanel") == null; i++)
            {
                Thread.Sleep(10);
                f.Game.Frames(1);
            }

            Assert.NotNull(f.Game.Runtime.Find("AddressPanel"));
            Assert.Equal(AccountSettings.TermsAddress, clipboard.Text);
            // The address must be readable in the notice as well as copied, so the player can type
            // it on another device.
            Assert.Contains(AccountSettings.TermsAddress, f.Game.Find("AddressNotice").GetComponent<AddressNotice>()!.Message!.Value);
            f.Tap("OkButton");
            Assert.Null(f.Game.Runtime.Find("AddressPanel"));
        }
        finally
        {
            ShareClipboard.Current = previousClipboard;
        }
    }
}
