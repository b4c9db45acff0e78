/*
 * Walks one account through an operator's actions in a headless browser and checks their effect in
 * fresh game runs against the same live backend. The steps form one chain: a guest signs in, the
 * operator grants currency, revokes sessions, raises the version, bans and unbans, and a new game
 * run follows the version change, the ban and the unban. The runs share a device folder, which
 * keeps them on one account. Order matters, because later balances, session counts and audit
 * entries come from earlier steps.
 */
using Dapper;
using Ghoulbank.EndToEnd.Tests.Support;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.State;
using Ghoulbank.Server.Console;
using Ghoulbank.Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using OpenQA.Selenium;
using GameObject = Ghoulbank.Engine.GameObject;

namespace Ghoulbank.EndToEnd.Tests.Console;

/// <summary>
/// An operator at the console in a real browser, and a player in the real game against the same server: what
/// the operator changes is what the player's next sign-in and card table meet.
/// </summary>
public sealed class OperatorConsoleTests
{
    /// <summary>
    /// The backend is configured with only the hash of this key; the plain text is what the browser
    /// types into the form.
    /// </summary>
    private const string Key = "a-long-operator-key-for-tests";

    [Fact]
    public async Task An_operator_finds_a_player_grants_revokes_edits_the_version_and_bans_and_the_game_follows()
    {
        await using var backend = await LiveBackend.StartAsync(new Dictionary<string, string?>
        {
            // Few iterations keep the test quick; the server accepts any count from 10,000 up.
            ["Operator:KeyHash"] = OperatorKey.Hash(Key, 10_000),
        });
        var device = Path.Combine(backend.Folder, "device");
        string accountId;
        using (var game = new HeadlessGame(backend, device, new HeadlessGameOptions { TutorialDone = true }))
        {
            game.SignInAsGuest();
            // Player is static state shared by the game runs, so the id is copied while this run
            // is the current one.
            accountId = Player.AccountId;
            Assert.False(game.Runtime.Find("UpdatePrompt") != null, "The published version is the game's own: no prompt yet.");
        }
        var store = backend.Services.GetRequiredService<ConsoleStore>();
        // The name comes from the server's own store, since the search and the link click below
        // must match what the console displays.
        var name = (await store.DetailsAsync(accountId, CancellationToken.None)).Player.DisplayName;

        using var browser = new ConsoleBrowser();
        var console = new Uri(backend.Address, "console/");
        browser.Open(console);
        browser.Until(() => browser.Showing("page-signin"), "the sign-in form");
        browser.Picture("sign-in");

        // A wrong key is refused and leaves the operator at the form.
        browser.Fill("signin-name", "Test operator");
        browser.Fill("signin-key", "not-the-operator-key");
        browser.Find("signin-form").Submit();
        browser.Until(() => browser.Message.Contains("not the operator key"), "the wrong key refused");
        Assert.True(browser.Showing("page-signin"));
        browser.Picture("sign-in-refused");

        // Only the key is typed again; the name has to survive the refused attempt, as the
        // signed-in page is expected to show it.
        browser.Fill("signin-key", Key);
        browser.Find("signin-form").Submit();
        browser.Until(() => browser.Showing("page-players"), "the player search after signing in");
        Assert.Contains("Test operator", browser.Text("who"));

        // Found by a part of the name, in any case.
        browser.Fill("search-query", name[..^2].ToLowerInvariant());
        browser.Find("search-form").Submit();
        // The partial name could match other players too, so the wait looks for the account id in
        // the results.
        browser.Until(() => browser.Showing("search-results") && browser.Text("search-results").Contains(accountId), "the player in the results");
        browser.Picture("players");
        browser.Driver.FindElement(By.LinkText(name)).Click();
        browser.Until(() => browser.Showing("page-player") && browser.Text("player-name") == name, "the player's page");
        Assert.Contains("10,000", browser.Text("player-wallet"));
        Assert.Contains("device", browser.Text("player-signins"));

        // 10,000 plus 2,500 gives the 12,500 expected in the message here and in the game's wallet
        // further down.
        browser.Fill("currency-amount", "2500");
        browser.Fill("currency-reason", "Lost progress after a crash");
        browser.Find("currency-form").Submit();
        browser.Until(() => browser.Message.Contains("ZC balance is now 12,500"), "the grant done");
        Assert.Contains("Lost progress after a crash", browser.Text("player-audit"));

        // The count is read just before revoking, so the expected texts follow however many
        // sessions the sign-ins left. Leaving "session" in the singular matches both "1 live
        // session" and "2 live sessions".
        var live = await SessionsOf(backend, accountId);
        Assert.Contains($"{live} live session", browser.Text("player-sessions"));
        browser.Click("revoke");
        browser.Until(() => browser.Message.Contains($"Revoked {live} session"), "the sessions revoked");
        Assert.Equal(0, await SessionsOf(backend, accountId));
        browser.Picture("player");

        browser.Driver.FindElement(By.CssSelector("nav a[data-page=game]")).Click();
        // An input's current value is a DOM property, not element text. Waiting for it to equal
        // the game's own version ensures the form has loaded before it is overwritten.
        browser.Until(() => browser.Showing("page-game") && browser.Find("game-version").GetDomProperty("value") == Ghoulbank.Game.Account.Version.Local,
            "the game data with the published version");
        browser.Fill("game-version", "9.9.9");
        browser.Find("game-form").Submit();
        browser.Until(() => browser.Message.Contains("Saved"), "the version saved");
        browser.Picture("game-data");

        // The player's game meets the new version at the card table (and the granted currency in the wallet).
        using (var game = new HeadlessGame(backend, device, new HeadlessGameOptions { TutorialDone = true }))
        {
            // The sessions were revoked, so this run has to sign in anew; that also gives the ban
            // below a session to end.
            game.SignInAsGuest();
            game.RunUntil(() => game.Runtime.Find("UpdatePrompt") != null, "the update prompt");
            Assert.Equal(12_500, Player.ZombieCurrency);
        }

        browser.Open(new Uri(console, $"#/player/{accountId}"));
        browser.Until(() => browser.Showing("page-player"), "the player's page again");
        browser.Fill("ban-reason", "Scripted raids");
        browser.Find("ban-form").Submit();
        browser.Until(() => browser.Showing("player-ban") && browser.Text("player-ban").Contains("Scripted raids"), "the ban shown");
        // The game signed in again after the revoke, so this zero tests the ban itself and not the
        // earlier step.
        Assert.Equal(0, await SessionsOf(backend, accountId));

        // The banned player's next sign-in comes back to the login screen with the game's own message.
        using (var game = new HeadlessGame(backend, device, new HeadlessGameOptions { TutorialDone = true }))
        {
            // The sign-in is tapped through by hand because it must end back at the login scene,
            // not with a signed-in player.
            game.RunUntil(() => game.Scene == "Login" && game.Runtime.Find("GuestButton") != null, "the guest button");
            game.Frames(2);
            game.Tap("GuestButton");
            game.RunUntil(() => UserLogin.LoginNotice == UserLogin.BannedNotice, "the banned notice");
            // The wait above sees only the static notice value; this one needs the text to have
            // reached a component in the scene.
            game.RunUntil(() => ShowsText(game.Runtime.Find("LoginNotice"), UserLogin.BannedNotice), "the notice on screen");
            Assert.Equal("Login", game.Scene);
        }

        browser.Driver.FindElement(By.CssSelector("nav a[data-page=economy]")).Click();
        // A shown page may still have undrawn charts, so the wait also needs the rows to exceed 50
        // pixels in height before the picture is taken.
        browser.Until(() => browser.Showing("page-economy") && browser.Find("chart-rows").Size.Height > 50, "the economy charts");
        browser.Picture("economy");

        browser.Driver.FindElement(By.CssSelector("nav a[data-page=audit]")).Click();
        browser.Until(() => browser.Showing("page-audit") && browser.Text("audit-list").Contains("ban"), "the audit log");
        var audit = browser.Text("audit-list");
        foreach (var what in new[] { "sign-in", "grant-currency", "revoke-sessions", "game-data", "ban" })
        {
            Assert.Contains(what, audit);
        }
        Assert.Contains("Test operator", audit);
        browser.Picture("audit");

        // Unbanned, the player plays again.
        browser.Open(new Uri(console, $"#/player/{accountId}"));
        // The ban notice shows that this player's data has loaded, so the unban click does not
        // come too early.
        browser.Until(() => browser.Showing("page-player") && browser.Showing("player-ban"), "the banned player's page");
        browser.Click("unban");
        browser.Until(() => browser.Message.Contains("lifted"), "the ban lifted");
        using (var game = new HeadlessGame(backend, device, new HeadlessGameOptions { TutorialDone = true }))
        {
            game.SignInAsGuest();
            // The same id shows that the device returned to its old account and was not given a
            // new one.
            Assert.Equal(accountId, Player.AccountId);
        }
    }

    /// <summary>
    /// A null holder leaves the list empty and gives false, so a wait can keep polling until the
    /// object exists. The match is on a component's whole text.
    /// </summary>
    private static bool ShowsText(GameObject? holder, string text)
    {
        var texts = new List<Text>();
        holder?.GetComponentsInChildren(texts);
        return texts.Any(t => t.Value == text);
    }

    /// <summary>
    /// Counts the account's rows in the database directly, so the checks do not rest on what the
    /// console page claims.
    /// </summary>
    private static async Task<long> SessionsOf(LiveBackend backend, string accountId)
    {
        await using var connection = await backend.Services.GetRequiredService<Database>().OpenAsync();
        return await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM sessions WHERE account_id = @accountId", new { accountId });
    }
}
