/*
 * Plays a guest's first sign-in through the headless game against a live backend, then starts a
 * second game on the same data folder to stand for a restart. The first run checks the starting
 * record in memory, on screen and in the preferences, and keeps the account id. The second must
 * sign in to that same id.
 */
using Ghoulbank.EndToEnd.Tests.Support;
using Ghoulbank.Engine;
using Ghoulbank.Game;
using Ghoulbank.Game.State;

namespace Ghoulbank.EndToEnd.Tests;

public sealed class GuestLoginTests
{
    [Fact]
    public async Task A_guest_signs_in_reads_the_backend_state_and_finds_it_again_after_a_restart()
    {
        await using var backend = await LiveBackend.StartAsync();
        // Both games get this folder, so what the first leaves on disk is what the second starts
        // from.
        var data = Path.Combine(backend.Folder, "device");
        string accountId;
        using (var game = new HeadlessGame(backend, data))
        {
            game.RunUntil(() => game.Scene == "Login", "the login scene after the logo");
            game.Frames(2);
            game.Tap("GuestButton");
            game.RunUntil(() => game.Scene == "CardGame" && Player.isLoaded, "the card table with the record loaded");
            game.RunUntil(() => GameServices.Runtime.Find("Card Generator")?.GetComponent<Ghoulbank.Game.Cards.CardGenerator>()?.NewCard != null, "a dealt card");
            game.Frames(200);

            accountId = Player.AccountId;
            Assert.NotEmpty(accountId);
            Assert.Equal((10000, 12), (Player.ZombieCurrency, Player.GameCards));
            // Formatted with the current culture, so the digit grouping follows the machine
            // running the test.
            Assert.Equal(10000.ToString("n0"), game.Runtime.Find("WalletText")!.GetComponent<Text>()!.Value);
            Assert.Equal("12/50", game.Runtime.Find("CardsText")!.GetComponent<Text>()!.Value);
            Assert.Equal(36, GameServices.Prefs.GetString(PrefKeys.TitleId).Length);
            Assert.False(GameServices.Prefs.HasKey(PrefKeys.Name));
            // A new account's record holds its whole site: the shields, site and progress load as a group.
            Assert.False(game.Logged("Load custom data failed"), game.Tail(40));
            // The fallback is 0, so a site that was never stored fails here instead of passing as
            // 1.
            Assert.Equal(1, GameServices.Prefs.GetInt(PrefKeys.CurrentSite, 0));
        }

        using (var again = new HeadlessGame(backend, data))
        {
            again.RunUntil(() => again.Scene == "Login", "the login scene after a restart");
            again.Frames(2);
            again.Tap("GuestButton");
            again.RunUntil(() => again.Scene == "CardGame" && Player.isLoaded, "the card table after a restart");
            Assert.Equal(accountId, Player.AccountId);
        }
    }
}
