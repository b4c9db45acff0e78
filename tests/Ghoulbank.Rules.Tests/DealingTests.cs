/*
 * Checks how one card is dealt from the seven-card list of Cards.Level, whose weights add up to
 * 23. Deal gets two scripted sources, the first for weighted draws and the second for album
 * chances; their Asked lists show which draws were made and over what total. The result can come
 * from the draw, an album chance, an album face already in the row or the tutorial's stage.
 */
using Ghoulbank.Rules;

namespace Ghoulbank.Rules.Tests;

public sealed class DealingTests
{
    /// <summary>
    /// One album count stands for all three album kinds, and the tutorial is off unless a test
    /// changes the record using with.
    /// </summary>
    private static DealInput Row(int counter, string first = Dealing.None, string second = Dealing.None, int album = 0) =>
        new(counter, first, second, album, album, album, TutorialRunning: false, TutorialStage: 0);

    [Fact]
    public void With_one_face_in_the_row_the_second_draw_counts_that_face_three_times_and_replaces_the_first()
    {
        // The first draw, 0 of 23, picks Z1 and is thrown away. The second runs over 33, which is
        // 23 plus twice Z2's weight of 5.
        var draw = new StackedRandom(0, 26);
        var dealt = Dealing.Deal(Cards.Level(), Row(1, "Z2"), draw, new StackedRandom());
        Assert.Equal([23, 33], draw.Asked);
        Assert.Equal("A", dealt.Card!.FaceName); // 26 lies in [25, 28) once Z2 counts 15
    }

    // (first, second, draws asked): two different faces boost nothing; a face missing from the list draws plainly again.
    public static TheoryData<string, string, int[]> NoBoost => new()
    {
        { "Z1", "Z2", [23] },
        { "Gone", Dealing.None, [23, 23] },
    };

    [Theory, MemberData(nameof(NoBoost))]
    public void Only_a_row_of_one_face_is_boosted(string first, string second, int[] asked)
    {
        var draw = new StackedRandom();
        Dealing.Deal(Cards.Level(), Row(2, first, second), draw, new StackedRandom());
        Assert.Equal(asked, draw.Asked);
    }

    [Theory]
    [InlineData(AlbumFaces.Skull, Dealing.None, LevelCard.CardTypeEnum.Skull)]
    [InlineData(AlbumFaces.ZombiePig, AlbumFaces.ZombiePig, LevelCard.CardTypeEnum.ZombiePig)]
    [InlineData(AlbumFaces.DiamondZombieHand, "Z1", LevelCard.CardTypeEnum.DiamondZombieHand)]
    public void An_album_face_first_in_the_row_forces_its_kind_whatever_was_drawn(string first, string second, LevelCard.CardTypeEnum kind)
    {
        // Both sources are empty and answer 0, so a plain draw would give Z1; an album kind can
        // only come from the forcing.
        var dealt = Dealing.Deal(Cards.Level(), Row(2, first, second), new StackedRandom(), new StackedRandom());
        Assert.Equal(kind, dealt.Card!.CardType);
    }

    // (album count, chance answers, kind expected, chances asked): each success overrides the ones before;
    // a kind held 3 times or more is not asked for at all.
    public static TheoryData<int, int[], LevelCard.CardTypeEnum, int[]> AlbumChances => new()
    {
        { 0, [0, 0, 0], LevelCard.CardTypeEnum.Zombies, [20, 80, 160] },
        { 0, [1, 0, 0], LevelCard.CardTypeEnum.Skull, [20, 80, 160] },
        { 2, [1, 1, 1], LevelCard.CardTypeEnum.ZombiePig, [20, 80, 160] },
        { 3, [1, 1, 1], LevelCard.CardTypeEnum.Zombies, [] },
    };

    [Theory, MemberData(nameof(AlbumChances))]
    public void A_rows_first_card_has_three_album_chances(int count, int[] answers, LevelCard.CardTypeEnum kind, int[] asked)
    {
        // Counters 0 and 3 both open a row of three. An answer of 1 wins a chance and 0 loses it;
        // the draw itself is fixed at 0, which is Z1, so Zombies means that no chance was won.
        foreach (var counter in (int[])[0, 3])
        {
            var chances = new StackedRandom(answers);
            var dealt = Dealing.Deal(Cards.Level(), Row(counter, album: count), new StackedRandom(0), chances);
            Assert.Equal(kind, dealt.Card!.CardType);
            Assert.Equal(asked, chances.Asked);
        }
    }

    // (stage before, stage after, kind forced or null for the drawn card).
    public static TheoryData<int, int, LevelCard.CardTypeEnum?> TutorialStages => new()
    {
        { 0, 0, null }, { 1, 1, null }, { 3, 4, null }, { 4, 5, LevelCard.CardTypeEnum.Zombies },
        { 7, 8, LevelCard.CardTypeEnum.Attack }, { 13, 14, LevelCard.CardTypeEnum.Shield }, { 14, 15, null },
    };

    [Theory, MemberData(nameof(TutorialStages))]
    public void The_tutorial_advances_its_stage_per_deal_and_forces_the_stages_kind(int before, int after, LevelCard.CardTypeEnum? kind)
    {
        // An album count of 3 keeps the album chances from being asked, so the card is either the
        // drawn shield or the kind the stage forces.
        var input = Row(0, album: 3) with { TutorialRunning = true, TutorialStage = before };
        var dealt = Dealing.Deal(Cards.Level(), input, new StackedRandom(18), new StackedRandom());
        Assert.Equal(after, dealt.TutorialStage);
        Assert.Equal(kind ?? LevelCard.CardTypeEnum.Shield, dealt.Card!.CardType); // 18 draws the shield
        // With the tutorial off, the same deal hands the stage back unchanged.
        Assert.Equal(before, Dealing.Deal(Cards.Level(), input with { TutorialRunning = false }, new StackedRandom(18),
            new StackedRandom()).TutorialStage);
    }
}
