namespace Ghoulbank.Rules;

/// <summary>
/// The card generator's choice of the next card. While a row is half full the face already played is three
/// times as likely and a first album card forces its kind for the rest of the row; the first card of a row
/// may be an album card by one of three small chances; the tutorial forces fixed kinds by stage.
/// </summary>
public static class Dealing
{
    public const string None = "none";

    /// <summary>A kind is no longer dealt by chance once the player holds this many of its album cards.</summary>
    public const int AlbumChanceBelow = 3;

    public const int SkullChance = 20;
    public const int DiamondZombieHandChance = 80;
    public const int ZombiePigChance = 160;

    /// <summary>
    /// Deals from <paramref name="list"/> (read, never changed). <paramref name="draw"/> serves the weighted
    /// draws, <paramref name="chances"/> the album chances; the game passes its two engine sources, the server
    /// one generator for both. The order and number of questions asked of each source is part of the rule.
    /// </summary>
    public static DealResult Deal(IReadOnlyList<LevelCard> list, in DealInput input, IRandomSource draw, IRandomSource chances)
    {
        var card = WeightedDraw.Choose(list, draw);
        if (input.Counter is 1 or 2)
        {
            card = WithinRow(list, input, draw, card);
        }
        else
        {
            card = AlbumChances(list, input, chances, card);
        }
        var stage = input.TutorialStage;
        if (input.TutorialRunning)
        {
            (card, stage) = Tutorial(list, stage, card);
        }
        return new DealResult(card, stage);
    }

    private static LevelCard? WithinRow(IReadOnlyList<LevelCard> list, in DealInput input, IRandomSource draw, LevelCard? card)
    {
        var first = input.First;
        if (first != None && (input.Second == first || input.Second == None))
        {
            // The boost draws again; a face missing from the list makes that an ordinary draw.
            card = WeightedDraw.Choose(list, draw, IndexOfFace(list, first));
        }
        return first switch
        {
            AlbumFaces.Skull => FirstOfKind(list, LevelCard.CardTypeEnum.Skull),
            AlbumFaces.DiamondZombieHand => FirstOfKind(list, LevelCard.CardTypeEnum.DiamondZombieHand),
            AlbumFaces.ZombiePig => FirstOfKind(list, LevelCard.CardTypeEnum.ZombiePig),
            _ => card,
        };
    }

    private static LevelCard? AlbumChances(IReadOnlyList<LevelCard> list, in DealInput input, IRandomSource chances, LevelCard? card)
    {
        if (input.SkullCount < AlbumChanceBelow && chances.Next(SkullChance) == 1)
        {
            card = FirstOfKind(list, LevelCard.CardTypeEnum.Skull);
        }
        if (input.DiamondZombieHandCount < AlbumChanceBelow && chances.Next(DiamondZombieHandChance) == 1)
        {
            card = FirstOfKind(list, LevelCard.CardTypeEnum.DiamondZombieHand);
        }
        if (input.ZombiePigCount < AlbumChanceBelow && chances.Next(ZombiePigChance) == 1)
        {
            card = FirstOfKind(list, LevelCard.CardTypeEnum.ZombiePig);
        }
        return card;
    }

    private static (LevelCard? Card, int Stage) Tutorial(IReadOnlyList<LevelCard> list, int stage, LevelCard? card)
    {
        if (stage >= 2)
        {
            stage++;
        }
        return (TutorialRules.ForcedKind(stage) is { } kind ? FirstOfKind(list, kind) : card, stage);
    }

    /// <summary>The first card of a kind in the list, if any.</summary>
    public static LevelCard? FirstOfKind(IReadOnlyList<LevelCard> list, LevelCard.CardTypeEnum kind)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].CardType == kind)
            {
                return list[i];
            }
        }
        return null;
    }

    /// <summary>The first card whose face has the given asset name, if any.</summary>
    public static LevelCard? FirstWithFace(IReadOnlyList<LevelCard> list, string face)
    {
        var i = IndexOfFace(list, face);
        return i >= 0 ? list[i] : null;
    }

    private static int IndexOfFace(IReadOnlyList<LevelCard> list, string face)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].FaceName == face)
            {
                return i;
            }
        }
        return -1;
    }
}
