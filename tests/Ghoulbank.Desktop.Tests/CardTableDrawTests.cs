using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Desktop.Tests;

/// <summary>The real card table, stepped headless and walked by the renderer's draw list.</summary>
[Collection(Review.GameStateCollection.Name)]
public sealed class CardTableDrawTests
{
    [Fact]
    public void The_dealt_card_lies_on_the_deck_showing_the_levels_card_back()
    {
        ProcessState.Reset();
        var runtime = GameBootstrap.StartHeadless(Path.Combine(AppContext.BaseDirectory, "assets"), new Screen { Width = 540, Height = 960 });
        // A returning player with the record loaded and an opponent chosen: nothing covers the table.
        Tutorial.isRunning = false;
        Deals.isDeal = false;
        Player.isLoaded = true;
        FriendUpdate.SelectedFriendAccountId = "opponent";
        runtime.LoadSceneNow(GameScenes.CardGame);
        runtime.RunFrames(30);

        var list = new DrawList();
        new DrawListBuilder().Build(runtime, list);

        var generator = runtime.Find(CardGenerator.ObjectName)!.GetComponent<CardGenerator>()!;
        Assert.NotNull(generator.NewCard);
        // 50 px per world unit on a 540 × 960 screen, origin at the bottom left.
        var deck = new Vector2(270f, 480f + CardGameScene.DeckPosition.Y * 50f);
        var backs = list.Commands.ToArray()
            .Where(c => c.Kind == DrawCommandKind.Quad && !c.Interface && c.Sprite?.Name == "Back1")
            .Select(c => (c.P0 + c.P2) / 2f)
            .ToList();
        Assert.True(backs.Count(centre => Vector2.Distance(centre, deck) < 2f) >= 2, "the deck and the card lying on it both show the card back");
    }
}
