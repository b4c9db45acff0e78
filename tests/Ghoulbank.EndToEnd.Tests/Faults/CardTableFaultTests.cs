using Ghoulbank.Game;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.State;

namespace Ghoulbank.EndToEnd.Tests.Faults;

/// <summary>
/// The backend goes wrong while a guest sits at the card table: a thrown card and a reload of the player's data
/// fail, the frames go on, no card is dealt that the server has not ruled on, the table shows the lost
/// connection where the backend is out of reach, the preferences survive, and once the backend is back the game
/// picks up what the backend holds by itself.
/// </summary>
public sealed class CardTableFaultTests(FaultBackend backend) : IClassFixture<FaultBackend>
{
    public static TheoryData<BackendFault, bool?> Faults => SignInFaultTests.Faults;

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task The_table_survives_the_fault_and_catches_up_with_the_backend_when_it_returns(BackendFault fault, bool? notice)
    {
        await backend.Front.SwitchAsync(BackendFault.None);
        using var game = backend.StartGame();
        game.SignInAsGuest();
        game.RunUntil(() => Loading.isLoaded, "the table to open for play");
        var titleId = GameServices.Prefs.GetString(PrefKeys.TitleId);
        using var direct = new DirectAccount(backend.Backend.Address, titleId);

        // Whatever the table opens first (the day's bonus, say) is answered before the throw.
        var player = new Playthrough.TablePlayer(game, new Microsoft.Extensions.Time.Testing.FakeTimeProvider());
        player.AtTable();
        while (player.AnswerPanels())
        {
            player.AtTable();
        }
        var thrown = Support.TableView.Card(game.Runtime)!;

        await backend.Front.SwitchAsync(fault);
        game.Throw(thrown);
        PlayerUpdate.GetUserData();
        game.RunUntil(() => game.Logged("ThrowCard failed") && game.Logged("ReadPlayerData failed"), "both failures in the log");
        if (notice == true)
        {
            game.RunUntil(() => game.Runtime.Find("LostConnection") != null && game.Runtime.Find("Error400") != null,
                "the lost-connection notice over the blocked table");
            Assert.False(Loading.isLoaded);
        }
        var frames = game.Frame;
        game.RunFor(TimeSpan.FromSeconds(1));
        Assert.True(game.Frame > frames + 30, "the frames went on");
        Assert.True(notice == null || game.Scene == "CardGame", "the table was left:\n" + game.Tail(20));
        SignInFaultTests.AssertPreferencesHold(game, titleId);
        // Nothing was dealt after the throw the server never ruled on.
        var onDeck = Support.TableView.Card(game.Runtime);
        Assert.True(onDeck == null || onDeck == thrown, "a card was dealt without the server");
        Assert.Null(GameTable.Deck);

        // The backend moves on meanwhile (a video paid, say); the game must end up showing its balance.
        var balance = direct.ClaimVideo();
        await backend.Front.SwitchAsync(BackendFault.None);
        if (notice == true)
        {
            // Out of reach, the game restarts from the login scene once the backend answers, and the player signs in.
            game.RunUntil(() => game.Scene == "Login", "the restart from the login scene");
        }
        // Otherwise the table stays, and the next three-minute sync brings the backend's balance.
        var left = false;
        game.RunGameTimeUntil(() =>
        {
            if (game.Scene == "Login" && Reachability.Current.IsReachable
                && game.Runtime.Find("InternetChecking")?.GetComponent<InternetChecking>() is { wasOff: false })
            {
                left = true;
                game.SignInAsGuest();
            }
            return game.Scene == "CardGame" && Player.isLoaded && Player.GameCards == balance;
        }, "the backend's balance on the table", PlayerUpdate.SyncPeriod + 60);
        Assert.True(notice != false || !left, "the table was left for the login scene");
        Assert.Equal(balance, direct.GameCards);
        SignInFaultTests.AssertPreferencesHold(game, titleId);
        Assert.Empty(backend.TakeUnobserved());
    }
}
