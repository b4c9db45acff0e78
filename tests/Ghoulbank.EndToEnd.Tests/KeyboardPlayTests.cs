using Ghoulbank.EndToEnd.Tests.Support;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.EndToEnd.Tests;

/// <summary>
/// A new guest who never touches the mouse: the terms and the guest sign-in, the tutorial from its first
/// sector to the raid and the end, a free row, a stage bought on the own site and the side menu, all by keys.
/// </summary>
public sealed class KeyboardPlayTests
{
    [Fact]
    public async Task A_new_guest_plays_the_tutorial_a_free_row_a_purchase_and_the_side_menu_by_keys_alone()
    {
        await using var backend = await LiveBackend.StartAsync(new Dictionary<string, string?> { ["TitleData:SecondsToCharging"] = "30000" });
        using var game = new HeadlessGame(backend, System.IO.Path.Combine(backend.Folder, "device"), new() { TutorialDone = false, TermsConfirmed = false });
        game.Runtime.Input.MouseActsAsTouch = false;
        game.RunUntil(() => game.Scene == GameScenes.Login && game.Runtime.Find("ConfirmButton") != null, "the terms");
        game.Frames(2);
        FocusAndPress(game, "ConfirmButton");
        game.RunUntil(() => game.Runtime.Find("GuestButton") != null, "the guest button");
        FocusAndPress(game, "GuestButton");

        // The tutorial: the first sector by its number key, its stage through the panel's button.
        game.RunUntil(() => game.Scene == GameScenes.Sites && Tutorial.isRunning, "the tutorial's own site");
        game.Frames(40);
        Key(game, Engine.Key.Alpha1);
        game.RunUntil(() => Tutorial.Stage == 2, "the sector panel");
        game.Frames(40);
        FocusAndPress(game, "Infect", under: $"PanelCanvas/MapInfect/{SiteNames.Site(Player.Current_Site)}/Sector_1_Infect");
        game.RunUntil(() => Tutorial.Stage == 3, "the first stage bought");
        game.RunUntil(() => game.Runtime.Find("ZombieCreation") != null, "the face and name panel", 10);
        FocusAndPress(game, "CreateButton");
        game.RunUntil(() => Tutorial.Stage == 4, "the face confirmed");
        game.Frames(2);
        FocusAndPress(game, "CardsButton");
        game.RunUntil(() => game.Scene == GameScenes.CardGame, "the card table");
        game.Frames(40);

        var raided = false;
        while (Tutorial.isRunning)
        {
            game.RunUntil(() => !Tutorial.isRunning || TableView.AttackOpen(game.Runtime)
                || (game.Scene == GameScenes.CardGame && TableView.Ready(game.Runtime)), "the next deal of the tutorial", 30);
            if (TableView.AttackOpen(game.Runtime))
            {
                game.Frames(10);
                for (var n = 0; n < 4 && game.Runtime.Find("Summary") == null; n++)
                {
                    Key(game, Engine.Key.Alpha1 + n);
                    game.Frames(90);
                }
                game.RunUntil(() => game.Runtime.Find("Summary") != null, "the summary of the raid");
                raided = true;
                game.Frames(30);
                FocusAndPress(game, "CollectButton");
                game.RunUntil(() => game.Scene == GameScenes.CardGame, "the card table after the raid");
                game.Frames(40);
                continue;
            }
            if (!Tutorial.isRunning)
            {
                break;
            }
            var stage = Tutorial.Stage;
            Key(game, Engine.Key.Space);
            game.RunUntil(() => Tutorial.Stage != stage || game.Scene != GameScenes.CardGame || !Tutorial.isRunning, $"the deal after stage {stage}", 30);
        }
        Assert.True(raided, "the tutorial never raided its friend by keys");
        game.RunUntil(() => game.Runtime.Find("TutorialComplete") != null, "the tutorial's closing panel");
        game.Settle();
        FocusAndPress(game, "PlayButton");

        // A free row: Up throws the card on the deck, which costs one game card.
        game.RunUntil(() => game.Scene == GameScenes.CardGame && TableView.Ready(game.Runtime) && game.Runtime.Find("ClaimButton") == null
            && game.Runtime.Find(Ghoulbank.Game.Cards.SupplyPanels.DealName) == null, "a free table", 30);
        game.Settle();
        var cards = Player.GameCards;
        Key(game, Engine.Key.Up);
        game.RunUntil(() => TableView.Combo(game.Runtime)!.Counter == 3, "the row played");
        Assert.Equal(cards - 1, Player.GameCards);
        game.RunUntil(() => TableView.Ready(game.Runtime), "the next card");

        // The side menu opens by keys and Escape closes it; then it takes the player to the own site.
        FocusAndPress(game, "MenuButton");
        Assert.NotNull(game.Runtime.Find("SideMenu"));
        Key(game, Engine.Key.Escape);
        Assert.Null(game.Runtime.Find("SideMenu"));
        FocusAndPress(game, "MenuButton");
        FocusAndPress(game, "NavSite");
        game.RunUntil(() => game.Scene == GameScenes.Sites && game.Runtime.Find("SiteCanvas") != null, "the own site");
        game.Frames(60);

        // A purchase: a sector's panel by its number key, its next stage through the panel's button.
        var stages = Player.Stage_Sector_2;
        var zc = Player.ZombieCurrency;
        Key(game, Engine.Key.Alpha2);
        game.Frames(20);
        FocusAndPress(game, "Infect", under: $"PanelCanvas/MapInfect/{SiteNames.Site(Player.Current_Site)}/Sector_2_Infect");
        game.RunUntil(() => Player.Stage_Sector_2 == stages + 1, "the second sector's stage bought");
        Assert.True(Player.ZombieCurrency < zc);
        game.Frames(20);
        Key(game, Engine.Key.Escape);
        game.Frames(5);
        Assert.Null(game.Runtime.Find("MapInfect"));
        FocusAndPress(game, "MapButton");
        game.RunUntil(() => game.Scene == GameScenes.Map, "the map");
    }

    private static void Key(HeadlessGame game, Engine.Key key)
    {
        game.Runtime.Input.PressKey(key);
        game.Frames(1);
    }

    /// <summary>Tab until the named control has the focus ring, then Enter, as a player looking at the ring would.</summary>
    private static void FocusAndPress(HeadlessGame game, string name, string? under = null)
    {
        var target = under == null ? null : game.Runtime.Scenes.ActiveScene!.FindPath(under);
        var seen = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            Key(game, Engine.Key.Tab);
            seen.Add(game.Runtime.Ui.KeyboardFocus?.GameObject.Name ?? "-");
            if (game.Runtime.Ui.KeyboardFocus is { } focus && focus.GameObject.Name == name
                && (target == null || focus.GameObject.IsDescendantOf(target)))
            {
                Assert.True(game.Runtime.Ui.FocusRingVisible);
                Key(game, Engine.Key.Enter);
                game.Frames(2);
                return;
            }
        }
        Assert.Fail($"Tab never reached '{name}' (scene {game.Scene}); it went {string.Join(", ", seen.Distinct())}.");
    }
}
