using Ghoulbank.EndToEnd.Tests.Support;
using Ghoulbank.Engine;
using Ghoulbank.Game;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.EndToEnd.Tests;

/// <summary>
/// A new guest plays the whole tutorial against the real backend: the sector panel, a bought stage, the avatar,
/// the fixed deals, the raid on Veyla and the end with three game cards and the completion stored.
/// </summary>
public sealed class TutorialTests
{
    /// <summary>
    /// The kinds the server forces, by the stage each deal reaches. The first (stage 5) is the card the server put
    /// on the deck when the table was made at stage 1, before the stages played on the site.
    /// </summary>
    private static readonly Dictionary<int, string> ForcedKinds = new()
    {
        [5] = "Zombies", [6] = "ZombiesExtra", [7] = "ZombiesExtra", [8] = "Attack", [9] = "Attack", [10] = "Attack",
        [11] = "Shield", [12] = "Shield", [13] = "Shield", [14] = "Shield",
    };

    [Fact]
    public async Task A_new_guest_is_guided_from_the_sector_panel_to_the_raid_on_Veyla_and_the_end()
    {
        // No card recharges during the run, so the game-card balance moves only by the game's own calls.
        await using var backend = await LiveBackend.StartAsync(new Dictionary<string, string?> { ["TitleData:SecondsToCharging"] = "30000" });
        using var game = new HeadlessGame(backend, System.IO.Path.Combine(backend.Folder, "device"), new() { TutorialDone = false });
        game.RunUntil(() => game.Scene == GameScenes.Login, "the login scene");
        game.Frames(2);
        game.Tap("GuestButton");

        // Stage 1: the card table waits for the record, shows Veyla, keeps the picker off and sends the player to the own site.
        var veyla = false;
        game.RunUntil(() =>
        {
            if (game.Scene == GameScenes.CardGame)
            {
                veyla |= game.Runtime.Find(FriendUpdate.ObjectName)?.GetComponent<FriendUpdate>()?.NameGameObject?.Value == FriendUpdate.TutorialName;
                CheckRosterGates(game, picker: false);
            }
            return game.Scene == GameScenes.Sites;
        }, "the own site at stage 1");
        Assert.True(Tutorial.isRunning);
        // Shown once the record says the first game is on; the first stage may leave the table in that frame.
        Assert.True(veyla || FriendUpdate.SelectedFriendAccountId == FriendUpdate.TutorialFriendId, "the built-in friend was never the opponent");
        Assert.Equal(1, Tutorial.Stage);
        BuyTheFirstStage(game);

        // Stage 3: two seconds later the guest creates a face and a name.
        game.RunUntil(() => game.Runtime.Find("ZombieCreation") != null, "the avatar panel", timeoutSeconds: 10);
        Assert.False(Deals.isDeal);
        game.Tap("CreateButton");
        game.RunUntil(() => Tutorial.Stage == 4, "the avatar confirmed");
        Assert.StartsWith("Guest_", Player.FullName);
        game.Frames(2);
        Assert.NotNull(game.Runtime.Find("ExclamationMarkBackToCardGame"));
        game.Tap("CardsButton");
        game.RunUntil(() => game.Scene == GameScenes.CardGame, "the card table at stage 4");
        game.Frames(40);

        // Stages 5 to 14: a fixed run of deals; the attack combo raids Veyla's site.
        var dealt = new Dictionary<int, string>();
        var raided = false;
        var cardsBeforeLast = -1;
        while (Tutorial.isRunning)
        {
            game.RunUntil(() => Watch(game, dealt) && (!Tutorial.isRunning || TableView.AttackOpen(game.Runtime) || (game.Scene == GameScenes.CardGame && TableView.Ready(game.Runtime))), "a card on the deck or the raid", 30);
            if (TableView.AttackOpen(game.Runtime))
            {
                Assert.InRange(Tutorial.Stage, 10, 11);
                Assert.Equal(FriendUpdate.TutorialName, game.Path("SiteCanvas/AttackBar/FriendName").GetComponent<Text>()!.Value);
                game.Frames(10);
                // Veyla's one shield stops the first strike; the strikes go on until the raid is over.
                for (var n = 1; n <= 4 && game.Runtime.Find("Summary") == null; n++)
                {
                    game.TapWorld($"Site_2/Sector_{n}");
                    game.Frames(90);
                }
                game.RunUntil(() => game.Runtime.Find("Summary") != null, "the raid's summary");
                raided = true;
                game.Frames(30);
                game.Tap("CollectButton");
                game.RunUntil(() => game.Scene == GameScenes.CardGame, "the card table after the raid");
                game.Frames(40);
                continue;
            }
            if (!Tutorial.isRunning)
            {
                break;
            }
            CheckRosterGates(game, picker: true);
            var stage = Tutorial.Stage;
            if (stage >= 12)
            {
                // Whichever throw turns out to be the last, the balance before it is known.
                game.Settle();
                cardsBeforeLast = Player.GameCards;
            }
            game.Throw(TableView.Card(game.Runtime)!);
            game.RunUntil(() => Watch(game, dealt) && Tutorial.Stage != stage || game.Scene != GameScenes.CardGame || !Tutorial.isRunning, $"the deal after stage {stage}", 30);
        }

        Assert.True(raided);
        Assert.Equal(ForcedKinds.OrderBy(k => k.Key).Select(k => $"{k.Key}:{k.Value}"),
            dealt.Where(k => ForcedKinds.ContainsKey(k.Key)).OrderBy(k => k.Key).Select(k => $"{k.Key}:{k.Value}"));
        Assert.NotNull(game.Runtime.Find("TutorialComplete"));
        Assert.True(game.Runtime.Find(GesturePosition.ObjectName)!.GetComponent<GesturePosition>()!.PauseGestures);
        game.Settle();
        // The last card cost one; the end gave three.
        Assert.Equal(cardsBeforeLast - 1 + 3, Player.GameCards);

        IReadOnlyDictionary<string, string>? data = null;
        GameServices.Backend.ReadPlayerData(result => data = result.Data, error => Assert.Fail(error.ErrorMessage));
        game.RunUntil(() => data != null, "the player data");
        Assert.Equal("Done", data!["Tutorial"]);
        // Every read of the record on the way, the ones after the first bought stage included, found the whole site.
        Assert.False(game.Logged("Load custom data failed"), game.Tail(40));

        game.Tap("PlayButton");
        game.Frames(2);
        Assert.False(Tutorial.isRunning);
        Assert.NotNull(game.Runtime.Find("SiteButton"));
        Assert.False(game.Runtime.Find(GesturePosition.ObjectName)!.GetComponent<GesturePosition>()!.PauseGestures);
    }

    /// <summary>Stages 1 and 2 on the own site: the sector panel opened, then a stage bought.</summary>
    private static void BuyTheFirstStage(HeadlessGame game)
    {
        game.Frames(40);
        var site = Player.Current_Site;
        Assert.Null(game.Runtime.Find("CardsButton"));

        game.TapWorld($"Site_{site}/Sector_1");
        game.RunUntil(() => Tutorial.Stage == 2, "the sector panel to complete stage 1");
        game.Frames(40);
        game.Press(game.Path($"PanelCanvas/MapInfect/Site_{site}/Sector_1_Infect/Infect"));
        game.RunUntil(() => Tutorial.Stage == 3, "a bought stage");
        Assert.Equal(2, Player.Stage_Sector_1);
    }

    [Fact]
    public async Task A_social_player_skips_the_avatar_and_reaches_stage_four_two_seconds_after_stage_three()
    {
        await using var backend = await LiveBackend.StartAsync();
        using var game = new HeadlessGame(backend, System.IO.Path.Combine(backend.Folder, "device"), new() { TutorialDone = false });
        game.RunUntil(() => game.Scene == GameScenes.Login && game.Runtime.Find("SocialButton") != null, "the login buttons");
        game.Frames(2);
        game.Tap("SocialButton");
        game.RunUntil(() => game.Runtime.Find(Ghoulbank.Game.Platform.Social.SignInDialogCanvas.ObjectName) != null, "the sign-in dialog");
        game.Frames(2);
        game.Type("Mortimer Moss");
        game.Tap("PasswordField");
        game.Type("graves-123");
        game.Tap("ContinueButton");
        game.RunUntil(() => game.Scene == GameScenes.Sites && !Player.isGuest, "the own site at stage 1");
        Assert.True(Tutorial.isRunning);

        BuyTheFirstStage(game);
        var frames = 0;
        var creation = false;
        game.RunUntil(() =>
        {
            frames++;
            creation |= game.Runtime.Find("ZombieCreation") != null;
            return Tutorial.Stage == 4;
        }, "stage 4", timeoutSeconds: 10);
        Assert.False(creation);
        Assert.InRange(frames, 110, 130);
    }

    /// <summary>While the tutorial runs the roster is the built-in friend alone and the picker is off.</summary>
    private static void CheckRosterGates(HeadlessGame game, bool picker)
    {
        if (!Tutorial.isRunning)
        {
            return;
        }
        Assert.Empty(FriendUpdate.FriendsList);
        Assert.Contains(FriendUpdate.SelectedFriendAccountId, new[] { "", FriendUpdate.TutorialFriendId, "123" });
        if (picker && game.Runtime.FindObjectOfType<DropDownFeeder>()?.GetComponent<Dropdown>() is { } dropdown)
        {
            Assert.False(dropdown.Interactable);
        }
        if (picker && game.Runtime.Find(FriendUpdate.ObjectName)?.GetComponent<FriendUpdate>() is { } roster)
        {
            Assert.Equal((FriendUpdate.TutorialName, "250,000"), (roster.NameGameObject?.Value, roster.CurrencyGameObject?.Value));
        }
    }

    private static GameObject? _lastDealt;

    /// <summary>Notes the kind of each card as it is dealt, under the stage its deal reached.</summary>
    private static bool Watch(HeadlessGame game, Dictionary<int, string> dealt)
    {
        if (game.Scene == GameScenes.CardGame && TableView.Card(game.Runtime) is { } card && card != _lastDealt)
        {
            _lastDealt = card;
            if (Tutorial.Stage < Tutorial.LastStage)
            {
                dealt[Tutorial.Stage] = card.Tag;
            }
        }
        return true;
    }
}
