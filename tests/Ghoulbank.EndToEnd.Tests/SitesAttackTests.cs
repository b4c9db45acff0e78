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
/// Two guests against the real backend: A raids B's site through an attack combo, B finds the conquered
/// sectors with A's picture at the next load, repairs one, and the backend keeps the repair.
/// </summary>
public sealed class SitesAttackTests
{
    [Fact]
    public async Task A_raid_leaves_its_marks_on_the_friends_site_and_the_friend_repairs_one()
    {
        // The server deals attack cards only, so A's first row is an attack.
        var deck = new StackedDeck { Kind = Ghoulbank.Rules.LevelCard.CardTypeEnum.Attack };
        await using var backend = await LiveBackend.StartAsync(deck: deck);
        var deviceA = Path.Combine(backend.Folder, "device-a");
        var deviceB = Path.Combine(backend.Folder, "device-b");

        string victim;
        using (var b = SignIn(backend, deviceB))
        {
            victim = Player.AccountId;
            // On the currency leaderboard, where a raider can draw (and so meet) the victim: the server ranks the
            // wallet with every move that changes it, so the victim buys a stage.
            var built = false;
            GameServices.Backend.BuildSector(1, _ => built = true, error => Assert.Fail(error.GenerateErrorReport()));
            b.RunUntil(() => built, "the victim's first stage");
        }

        string raider;
        string raiderAvatar;
        using (var a = SignIn(backend, deviceA))
        {
            raider = Player.AccountId;
            raiderAvatar = Player.AvatarUrl;
            var roster = Roster(a);
            // The roster's own pass draws someone first; the victim is then picked, as from the picker.
            a.RunUntil(() => FriendUpdate.SelectedFriendAccountId.Length > 0 && !FriendUpdate.GenerateNewFriend, "the first drawn opponent");
            // The victim is asked for as a draw would; no answer still in flight may take its place.
            roster.GetFriendData(victim, isSelected: true);
            a.RunUntil(() =>
            {
                // Already in the roster (drawn before), the victim is picked by hand.
                if (FriendUpdate.Find(victim) != null && FriendUpdate.SelectedFriendAccountId != victim)
                {
                    roster.PresentFriend(victim);
                }
                return FriendUpdate.SelectedFriendAccountId == victim;
            }, "the victim selected as the opponent");
            a.Frames(60);
            Assert.Equal(victim, FriendUpdate.SelectedFriendAccountId);

            // Whatever the table opens first (the day's bonus, say) is answered before the throw.
            var player = new Playthrough.TablePlayer(a, new Microsoft.Extensions.Time.Testing.FakeTimeProvider());
            void AnswerPanels()
            {
                player.AtTable();
                while (player.AnswerPanels())
                {
                    player.AtTable();
                }
            }
            AnswerPanels();
            if (GameTable.Deck?.Kind != nameof(Ghoulbank.Rules.LevelCard.CardTypeEnum.Attack))
            {
                // The tutorial's first card, dealt while the new account's tutorial still ran: its row is played out first.
                var first = TableView.Card(a.Runtime)!;
                a.Throw(first);
                a.RunUntil(() => TableView.Combo(a.Runtime)!.Counter == 0 && TableView.Card(a.Runtime) is { } next && next != first
                    && TableView.Ready(a.Runtime), "the row of the tutorial's first card to pay");
                AnswerPanels();
            }
            Assert.Equal(victim, FriendUpdate.SelectedFriendAccountId);
            var before = Player.ZombieCurrency;
            a.Throw(TableView.Card(a.Runtime)!);
            a.RunUntil(() => a.Scene == GameScenes.Sites && a.Runtime.Find("AttackBar") != null, "the victim's site in attack mode", timeoutSeconds: 20);
            Assert.NotNull(GameTable.Raid);
            // The smoke cover clears before the site takes touches.
            a.Frames(60);
            a.TapWorld("Site_1/Sector_1");
            a.TapWorld("Site_1/Sector_2");
            a.RunUntil(() => a.Runtime.Find("Summary") != null, "the raid's summary", timeoutSeconds: 10);

            Assert.Equal(before + 2 * 20000, Player.ZombieCurrency);
            Assert.Empty(FriendUpdate.FriendsList);
            // The server settled each touch as it came: the victim's site carries the marks.
            FunctionResultProbe(a, victim, raider);
        }

        using (var b = SignIn(backend, deviceB))
        {
            Assert.Equal((raider, raider, "", ""), (Player.Sector_1_dmg, Player.Sector_2_dmg, Player.Sector_3_dmg, Player.Sector_4_dmg));
            Roster(b);
            // Sector touches wait for the card table to have found its data and an opponent (the loading overlay's word).
            b.RunUntil(() => FriendUpdate.Find(raider) != null && Ghoulbank.Game.Account.Loading.isLoaded,
                "the raider in the victim's roster and the table ready");
            b.Runtime.Scenes.LoadScene(GameScenes.Sites);
            b.RunUntil(() => b.Scene == GameScenes.Sites, "the victim's own site");
            b.Frames(60);

            var scene = b.Runtime.Scenes.ActiveScene!;
            var conquered = scene.FindPath("Site_1/Sector_1/Conquered")!;
            Assert.True(conquered.ActiveInHierarchy);
            Assert.Equal(raiderAvatar, conquered.Find("Profile")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
            Assert.False(scene.FindPath("Site_1/Sector_3/Conquered")!.ActiveInHierarchy);

            b.TapWorld("Site_1/Sector_1");
            b.Frames(30);
            b.Tap("Disinfect");
            b.Frames(10);
            Assert.Equal(("", raider), (Player.Sector_1_dmg, Player.Sector_2_dmg));

            // The repair's write may land after a read: read again, one read at a time, until it shows.
            IReadOnlyDictionary<string, string>? saved = null;
            var reading = false;
            b.RunUntil(() =>
            {
                if (saved?.GetValueOrDefault("Sector_1_dmg") == "")
                {
                    return true;
                }
                if (!reading)
                {
                    reading = true;
                    GameServices.Backend.ReadPlayerData(r => (saved, reading) = (r.Data, false), _ => reading = false);
                }
                return false;
            }, "the repair on the backend");
            Assert.Equal(raider, saved!["Sector_2_dmg"]);
        }
    }

    /// <summary>Waits until the backend answers the victim's site with the raider's marks on it.</summary>
    private static void FunctionResultProbe(HeadlessGame game, string victim, string raider)
    {
        var marked = false;
        var asking = false;
        game.RunUntil(() =>
        {
            if (!marked && !asking)
            {
                asking = true;
                GameServices.Backend.CallServerFunction("GetFriend", new Dictionary<string, string> { ["friendId"] = victim }, r =>
                {
                    asking = false;
                    marked = r.FunctionResult is { } site && site.TryGetProperty("Sector_1_dmg", out var mark) && mark.GetString() == raider;
                }, _ => asking = false);
            }
            return marked;
        }, "the raid's report on the backend");
    }

    private static HeadlessGame SignIn(LiveBackend backend, string device)
    {
        var game = new HeadlessGame(backend, device, new() { TutorialDone = false });
        game.RunUntil(() => game.Scene == GameScenes.Login, "the login scene");
        game.Frames(2);
        game.Tap("GuestButton");
        game.RunUntil(() => Player.isLoaded && game.Scene is GameScenes.CardGame or GameScenes.Sites, "the record loaded");
        if (Tutorial.isRunning)
        {
            // A new account: a site of its own on the backend and the tutorial behind it (it may already have
            // walked to the site), then a fresh read, which brings the profile that an empty record skips.
            Tutorial.isRunning = false;
            PlayerUpdate.SetCustomDataFinishedTutorial();
            game.Frames(2);
            if (game.Scene != GameScenes.CardGame)
            {
                game.Runtime.Scenes.LoadScene(GameScenes.CardGame);
            }
            game.RunUntil(() => game.Scene == GameScenes.CardGame, "the card table");
            game.Frames(30);
            PlayerUpdate.GetUserData();
            // On a loaded machine the read can overtake the "Done" write and start the tutorial again: read anew.
            for (var attempt = 0; attempt < 3 && !(Player.AvatarUrl.Length > 0 && !Tutorial.isRunning); attempt++)
            {
                try
                {
                    game.RunUntil(() => Player.AvatarUrl.Length > 0 && !Tutorial.isRunning, "the player's profile", 10);
                }
                catch (TimeoutException)
                {
                    Tutorial.isRunning = false;
                    PlayerUpdate.SetCustomDataFinishedTutorial();
                    game.Frames(30);
                    PlayerUpdate.GetUserData();
                }
            }
        }
        game.RunUntil(() => Player.AvatarUrl.Length > 0 && !Tutorial.isRunning, "the player's profile");
        return game;
    }

    /// <summary>The card table's roster; placed there with its panel if the table does not carry it yet.</summary>
    private static FriendUpdate Roster(HeadlessGame game)
    {
        if (game.Runtime.Find(FriendUpdate.ObjectName)?.GetComponent<FriendUpdate>() is { } placed)
        {
            return placed;
        }
        var kit = new SceneKit(game.Runtime.Scenes.ActiveScene!);
        var roster = FriendPanel.Build(kit, kit.Canvas(FriendUpdate.ObjectName, order: 5));
        game.Frames(1);
        return roster;
    }
}
