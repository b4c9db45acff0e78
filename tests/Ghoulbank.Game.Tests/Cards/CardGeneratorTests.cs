/*
 * Checks how the card generator sets up its levels and which card it puts on the table. Loaded
 * builds the scene with the tutorial off, marks the player's record as loaded and runs the two
 * frames needed before a card is there. From then on tests write GameTable.Deck or script the
 * server, call Generate and inspect NewCard. The card shown comes from the server's deck, so the
 * level lists supply the look and not the choice. Player, Tutorial, GameTable and GesturePosition
 * hold static state that tests must set in the right order around the load.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;
using Ghoulbank.Game.Tests.Support;
using Ghoulbank.Game.TutorialFlow;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Tests.Cards;

public sealed class CardGeneratorTests
{
    /// <summary>
    /// Two frames are needed after the loaded flag is set: the first reads the game state, the
    /// second deals the card.
    /// </summary>
    private static GeneratorFixture Loaded(Action? beforeLoad = null)
    {
        var fixture = new GeneratorFixture(() =>
        {
            Tutorial.isRunning = false;
            beforeLoad?.Invoke();
        });
        Player.isLoaded = true;
        fixture.Harness.Frames(2);
        return fixture;
    }

    [Fact]
    public void Scene_start_appends_album_cards_and_weighs_only_the_current_level()
    {
        using var f = new GeneratorFixture(() =>
        {
            // Set to true on purpose, so that the check below proves the scene start resets it.
            SiteManager.isAttack = true;
            Player.Current_Site = 1;
        });

        Assert.Equal("CardGame", CutScene.LastScene);
        Assert.False(SiteManager.isAttack);
        Assert.Equal(
            new[] { "Z1", "Z2", "A", "S", AlbumFaces.Skull, AlbumFaces.DiamondZombieHand, AlbumFaces.ZombiePig },
            f.Level1.Select(c => c.FaceName));
        // Both levels get the three album cards after their own four. On site 1 these weigh 6, 5
        // and 4 in the first level but 0 in the second, so a level that is not current cannot draw
        // them.
        Assert.Equal(new[] { 10, 4, 3, 2, 6, 5, 4 }, f.Level1.Select(c => c._Weight));
        Assert.Equal(new[] { 7, 7, 7, 7, 0, 0, 0 }, f.Level2.Select(c => c._Weight));
        Assert.All(f.Level2.Skip(4), c => Assert.Equal(1, c.Reward));
    }

    [Fact]
    public void Nothing_is_dealt_until_the_record_has_loaded_then_the_placeholder_makes_way()
    {
        using var f = new GeneratorFixture(() => Tutorial.isRunning = false);
        // Several frames without the loaded flag deal nothing, and the placeholder named Card
        // stays in the scene.
        f.Harness.Frames(5);
        Assert.Null(f.Generator.NewCard);
        Assert.NotNull(f.Harness.Runtime.Find("Card"));

        Player.isLoaded = true;
        f.Harness.Frames(1);
        // The first frame after loading has only sent the read of the game state, so there is
        // still no card.
        Assert.Null(f.Generator.NewCard);
        Assert.Equal(1, f.Harness.Backend.CountOf(nameof(BackendClient.ReadGameState)));
        f.Harness.Frames(1);

        var card = f.Generator.NewCard!;
        Assert.Equal(GeneratorFixture.Deck, card.Transform.Position);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), card.Transform.LocalScale);
        // Exactly one root object called Card may remain, which shows that the placeholder did not
        // stay beside the dealt one.
        Assert.Equal(1, f.Harness.Runtime.Scenes.ActiveScene!.RootObjects.Count(o => o.Name == "Card"));
        Assert.True(f.Generator.LevelList[0].Background!.ActiveSelf);
        Assert.False(f.Generator.LevelList[1].Background!.ActiveSelf);
    }

    [Fact]
    public void The_dealt_card_carries_its_kind_faces_and_backs()
    {
        using var f = Loaded();
        var card = f.Generator.NewCard!;

        Assert.Equal("Zombies", card.Tag);
        Assert.Equal("Back1", f.Harness.Find("Package").GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // The whole card and its two turning halves have separate renderers, and all three must
        // carry the same face or the picture would change during the flip.
        foreach (var path in new[] { "CardType", "LeftAxis/CardType", "RightAxis/CardType" })
        {
            Assert.Equal("Z1", card.Find(path)!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        }
        foreach (var path in new[] { "LeftAxis/BackofTheCard", "RightAxis/BackofTheCard" })
        {
            Assert.Equal("Back1", card.Find(path)!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        }
        // A fresh card lies face down: its face is hidden and CardJoinCombo is off until the turn
        // has ended.
        Assert.False(card.Find("CardType")!.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.NotNull(card.GetComponent<BoxCollider>());
        Assert.False(card.GetComponent<CardJoinCombo>()!.Enabled);
        Assert.NotNull(card.GetComponent<CardLogic>());
        Assert.NotNull(card.GetComponent<CardRotation>());
    }

    [Fact]
    public void A_new_deal_replaces_the_card_and_clears_the_gesture_flags()
    {
        using var f = Loaded();
        var first = f.Generator.NewCard!;
        // The flags are given values as if left over from a throw, so a deal that did not clear
        // them would be noticed.
        GesturePosition.autoSwipe = true;
        GesturePosition.isOnHold = true;
        GesturePosition.cardHoldCounter = 1.5f;

        f.Generator.Generate();
        f.Harness.Frames(1);

        Assert.True(first.IsDestroyed);
        Assert.False(f.Generator.NewCard!.IsDestroyed);
        Assert.False(GesturePosition.autoSwipe);
        Assert.False(GesturePosition.isOnHold);
        Assert.Equal(0f, GesturePosition.cardHoldCounter);
    }

    /// <summary>
    /// A face found in the current level is shown as it is. Otherwise the kind picks the face, so
    /// S2 with kind Shield shows S, and an unknown face with kind Attack shows A.
    /// </summary>
    public static TheoryData<string, string, string> DealtCases => new()
    {
        // the card the server dealt (face, kind), the tag and face shown
        { "S", "Shield", "S" },
        { AlbumFaces.ZombiePig, "ZombiePig", AlbumFaces.ZombiePig },
        // A face this site's level lacks still plays as its kind.
        { "S2", "Shield", "S" },
        { "unknown", "Attack", "A" },
    };

    [Theory]
    [MemberData(nameof(DealtCases))]
    public void The_card_shown_is_the_one_the_server_put_on_the_deck(string face, string kind, string shown)
    {
        using var f = Loaded();
        // Writes the deck directly after the load, so the next Generate has to take this card
        // rather than the one already dealt.
        GameTable.Deck = new Protocol.DealtCard(face, kind, 5);

        f.Generator.Generate();

        Assert.Equal(kind, f.Generator.NewCard!.Tag);
        Assert.Equal(shown, f.Generator.NewCard.Find("LeftAxis/CardType")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void A_deal_waits_for_the_throws_answer_and_never_comes_with_the_connection_lost()
    {
        using var f = Loaded();
        // Holding the answer keeps the throw open, which allows a deal to be requested while the
        // next card is still unknown.
        f.Harness.Backend.Hold(nameof(BackendClient.ThrowCard));
        f.Server.Deal("S", "A");
        GameTable.Throw();
        var thrown = f.Generator.NewCard;

        // The request is not lost: nothing changes for now, and once the answer is released the
        // card appears without a second call.
        f.Generator.Generate();
        f.Harness.Frames(3);
        Assert.Same(thrown, f.Generator.NewCard);

        f.Harness.Backend.Release(nameof(BackendClient.ThrowCard));
        f.Harness.Frames(2);
        Assert.Equal("S", f.Generator.NewCard!.Find("LeftAxis/CardType")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);

        // With the connection lost the request is made when no throw is open, so only this flag
        // can keep the old card on the table.
        GameTable.ConnectionLost = true;
        var last = f.Generator.NewCard;
        f.Generator.Generate();
        f.Harness.Frames(3);
        Assert.Same(last, f.Generator.NewCard);
    }

    /// <summary>
    /// Stages 0 and 1 stay as they are, and from 2 on a deal adds one, as in 2 to 3 or 14 to 15.
    /// </summary>
    public static TheoryData<int, int> TutorialCases => new()
    {
        // stage before the deal, stage after: from stage 2 on every deal moves the tutorial on
        { 0, 0 },
        { 1, 1 },
        { 2, 3 },
        { 4, 5 },
        { 14, 15 },
    };

    [Theory]
    [MemberData(nameof(TutorialCases))]
    public void Each_tutorial_deal_moves_the_stage_on_and_shows_the_servers_card(int before, int after)
    {
        using var f = Loaded();
        // Loaded turns the tutorial off and deals once, so the stage is set afterwards and exactly
        // one deal counts towards it.
        Tutorial.isRunning = true;
        Tutorial.Stage = before;
        GameTable.Deck = new Protocol.DealtCard("A", "Attack", 5);

        f.Generator.Generate();

        Assert.Equal(after, Tutorial.Stage);
        // The tag is Attack at each of these stages, so the tutorial changes the stage but not the
        // card.
        Assert.Equal("Attack", f.Generator.NewCard!.Tag);
    }
}
