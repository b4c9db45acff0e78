using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.State;
using Ghoulbank.Game.Tests.Presentation;
using Ghoulbank.Game.Tests.Support;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Tests.Comfort;

/// <summary>The odds panel of the real card table shows the rules' odds of the list the table deals from.</summary>
public sealed class OddsPanelTests
{
    [Fact]
    public void The_panel_opened_by_keys_shows_the_odds_of_the_tables_own_list_for_the_players_album()
    {
        using var game = new GameHarness();
        game.Runtime.Assets = new AssetStore(AudioFixture.RepoAssets);
        Player.Current_Site = 3;
        (Player.CollectionCard_Skull, Player.CollectionCard_DiamondZombieHand, Player.CollectionCard_ZombiePig) = (3, 0, 4);
        game.Register(GameScenes.CardGame, CardGameScene.Build).Register(GameScenes.Sites, _ => { });
        game.Load(GameScenes.CardGame);
        game.Frames(2);
        // The table lies under its loading cover until an opponent is found; the side menu opens over it.
        foreach (var name in new[] { "MenuButton", "OddsButton" })
        {
            for (var i = 0; i < 40 && game.Runtime.Ui.KeyboardFocus?.GameObject.Name != name; i++)
            {
                game.Key(Key.Tab);
            }
            game.Key(Key.Enter);
        }

        var panel = game.Find(OddsPanel.ObjectName).GetComponent<OddsPanel>()!;
        var generator = game.Runtime.Scenes.ActiveScene!.FindPath(CardGenerator.ObjectName)!.GetComponent<CardGenerator>()!;
        var expected = DealOdds.Compute(generator.CurrentLevel.CardList, 3, 3, 0, 4);
        Assert.Equal(expected.MixedRow, panel.Shown!.MixedRow, 12);
        Assert.Equal("Site 3, from the dealer's own weights", panel.Subtitle!.Value);
        var skull = Array.IndexOf(OddsPanel.Order, Card.CardTypeEnum.Skull);
        Assert.Equal(OddsPanel.Percent(expected.Of(Card.CardTypeEnum.Skull).Row), panel.Row[skull]!.Value);
        // A full album row takes the kind's chance away: only its weight deals it now.
        Assert.True(expected.Of(Card.CardTypeEnum.Skull).Row < DealOdds.Compute(generator.CurrentLevel.CardList, 3).Of(Card.CardTypeEnum.Skull).Row);

        game.Key(Key.Escape);
        Assert.Null(game.Runtime.Find(OddsPanel.ObjectName));
    }
}
