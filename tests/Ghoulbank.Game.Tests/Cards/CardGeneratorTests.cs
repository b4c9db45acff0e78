using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;
using Ghoulbank.Game.Tests.Support;
using Ghoulbank.Game.TutorialFlow;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Tests.Cards;

public sealed class CardGeneratorTests
{
    private static GeneratorFixture Loaded(Action? beforeLoad = null)
    {
        var fixture = new GeneratorFixture(() =>
        {
            Tutorial.isRunning = false;
            beforeLoad?.Invoke();
        });
        WeightedRandomizationSeam.Fix(_ => 0);
        SharedRandom.Override((_, _) => 0);
        Player.isLoaded = true;
        fixture.Harness.Frames(1);
        return fixture;
    }

    [Fact]
    public void Scene_start_appends_album_cards_and_weighs_only_the_current_level()
    {
        using var f = new GeneratorFixture(() =>
        {
            SiteManager.isAttack = true;
            Player.Current_Site = 1;
        });

        Assert.Equal("CardGame", CutScene.LastScene);
        Assert.False(SiteManager.isAttack);
        Assert.Equal(
            new[] { "Z1", "Z2", "A", "S", AlbumFaces.Skull, AlbumFaces.DiamondZombieHand, AlbumFaces.ZombiePig },
            f.Level1.Select(c => c.FaceName));
        Assert.Equal(new[] { 10, 4, 3, 2, 6, 5, 4 }, f.Level1.Select(c => c._Weight));
        Assert.Equal(new[] { 7, 7, 7, 7, 0, 0, 0 }, f.Level2.Select(c => c._Weight));
        Assert.All(f.Level2.Skip(4), c => Assert.Equal(1, c.Reward));
    }

    [Fact]
    public void Nothing_is_dealt_until_the_record_has_loaded_then_the_placeholder_makes_way()
    {
        using var f = new GeneratorFixture(() => Tutorial.isRunning = false);
        f.Harness.Frames(5);
        Assert.Null(f.Generator.NewCard);
        Assert.NotNull(f.Harness.Runtime.Find("Card"));

        Player.isLoaded = true;
        f.Harness.Frames(2);

        var card = f.Generator.NewCard!;
        Assert.Equal(GeneratorFixture.Deck, card.Transform.Position);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), card.Transform.LocalScale);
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
        foreach (var path in new[] { "CardType", "LeftAxis/CardType", "RightAxis/CardType" })
        {
            Assert.Equal("Z1", card.Find(path)!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        }
        foreach (var path in new[] { "LeftAxis/BackofTheCard", "RightAxis/BackofTheCard" })
        {
            Assert.Equal("Back1", card.Find(path)!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        }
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

    [Fact]
    public void A_played_face_is_three_times_as_likely_and_the_weights_are_restored()
    {
        using var f = Loaded();
        f.Harness.Prefs.SetString(PrefKeys.Card1Name, "Z2");
        f.Combo.Counter = 1;
        WeightedRandomizationSeam.Fix(total => total - 1);

        f.Generator.Generate();

        // Level 1 total is 10+4+3+2+6+5+4 = 34; the boosted draw adds 2 × 4 for "Z2".
        Assert.Equal(new[] { 34, 42 }, WeightedRandomizationSeam.Totals);
        Assert.All(f.Level1, c => Assert.Equal(c._Weight, c.Weight));
    }

    public static TheoryData<int, string, string, string> RowCases => new()
    {
        // counter, Card1Name, Card2Name, expected tag of the dealt card (the fixed choice takes the first card, "Zombies")
        { 1, AlbumFaces.ZombiePig, "none", "ZombiePig" },
        { 2, AlbumFaces.ZombiePig, AlbumFaces.ZombiePig, "ZombiePig" },
        { 2, AlbumFaces.Skull, "Z1", "Skull" },
        { 1, AlbumFaces.DiamondZombieHand, "none", "DiamondZombieHand" },
        { 2, "Z1", "A", "Zombies" },
        { 1, "missing-face", "none", "Zombies" },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void An_album_face_first_in_the_row_forces_its_kind(int counter, string first, string second, string expectedTag)
    {
        using var f = Loaded();
        f.Harness.Prefs.SetString(PrefKeys.Card1Name, first);
        f.Harness.Prefs.SetString(PrefKeys.Card2Name, second);
        f.Combo.Counter = counter;

        f.Generator.Generate();

        Assert.Equal(expectedTag, f.Generator.NewCard!.Tag);
    }

    [Fact]
    public void Two_different_faces_in_the_row_get_no_boost()
    {
        using var f = Loaded();
        f.Harness.Prefs.SetString(PrefKeys.Card1Name, "Z1");
        f.Harness.Prefs.SetString(PrefKeys.Card2Name, "A");
        f.Combo.Counter = 2;
        WeightedRandomizationSeam.Fix(_ => 0);

        f.Generator.Generate();

        Assert.Equal(new[] { 34 }, WeightedRandomizationSeam.Totals);
    }

    public static TheoryData<int, int, int, int[], string> AlbumChanceCases => new()
    {
        // skull, diamond, pig counts; the draws that hit (1 of [0, n)); the expected tag
        { 0, 0, 0, new[] { 20, 80, 160 }, "ZombiePig" },
        { 0, 0, 3, new[] { 20, 80, 160 }, "DiamondZombieHand" },
        { 0, 5, 3, new[] { 20, 80, 160 }, "Skull" },
        { 2, 2, 2, new[] { 20 }, "Skull" },
        { 3, 3, 3, new[] { 20, 80, 160 }, "Zombies" },
        { 0, 0, 0, Array.Empty<int>(), "Zombies" },
    };

    [Theory]
    [MemberData(nameof(AlbumChanceCases))]
    public void The_first_card_of_a_row_may_be_an_album_card(int skull, int diamond, int pig, int[] hits, string expectedTag)
    {
        using var f = Loaded();
        Player.CollectionCard_Skull = skull;
        Player.CollectionCard_DiamondZombieHand = diamond;
        Player.CollectionCard_ZombiePig = pig;
        var asked = new List<int>();
        SharedRandom.Override((min, max) =>
        {
            asked.Add(max);
            return hits.Contains(max) ? 1 : 0;
        });

        f.Generator.Generate();

        Assert.Equal(expectedTag, f.Generator.NewCard!.Tag);
        var expectedAsks = new[] { (skull, 20), (diamond, 80), (pig, 160) }.Where(x => x.Item1 <= 2).Select(x => x.Item2);
        Assert.Equal(expectedAsks, asked);
    }

    public static TheoryData<int, int, string> TutorialCases => new()
    {
        // stage before the deal, stage after, expected tag
        { 0, 0, "Skull" },
        { 1, 1, "Skull" },
        { 4, 5, "Zombies" },
        { 5, 6, "ZombiesExtra" },
        { 6, 7, "ZombiesExtra" },
        { 7, 8, "Attack" },
        { 9, 10, "Attack" },
        { 10, 11, "Shield" },
        { 13, 14, "Shield" },
        { 14, 15, "Skull" },
    };

    [Theory]
    [MemberData(nameof(TutorialCases))]
    public void The_tutorial_advances_its_stage_and_forces_kinds(int before, int after, string expectedTag)
    {
        using var f = Loaded();
        Tutorial.isRunning = true;
        Tutorial.Stage = before;
        // The card drawn so far is the album chance's Skull: it stands wherever the tutorial forces nothing.
        WeightedRandomizationSeam.Fix(total => total - 1);
        SharedRandom.Override((_, max) => max == 20 ? 1 : 0);

        f.Generator.Generate();

        Assert.Equal(after, Tutorial.Stage);
        Assert.Equal(expectedTag, f.Generator.NewCard!.Tag);
    }

    [Fact]
    public void A_level_that_becomes_current_after_scene_start_deals_with_its_authored_weights()
    {
        using var f = Loaded();
        Player.Current_Site = 2;
        WeightedRandomizationSeam.Fix(total => total - 1);

        f.Generator.Generate();

        Assert.Equal(new[] { 28 }, WeightedRandomizationSeam.Totals);
        Assert.Equal("S2", f.Generator.NewCard!.Find("CardType")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }
}
