namespace Ghoulbank.Rules;

/// <summary>The tutorial's stages as far as the rules need them.</summary>
public static class TutorialRules
{
    /// <summary>The tutorial ends at this stage; stages never go down.</summary>
    public const int LastStage = 15;

    /// <summary>
    /// The stage of the tutorial's first card. Stages 1 to 4 are played on the site, with no card thrown, so the
    /// card lying on the deck when the player comes back to the table is the one this stage shows.
    /// </summary>
    public const int FirstCardStage = 5;

    /// <summary>The stage a deal is made from to reach <see cref="FirstCardStage"/>: a table's first deal in the tutorial.</summary>
    public const int OpeningStage = FirstCardStage - 1;

    /// <summary>The kind a deal is forced to at a tutorial stage, or none.</summary>
    public static LevelCard.CardTypeEnum? ForcedKind(int stage) => stage switch
    {
        5 => LevelCard.CardTypeEnum.Zombies,
        6 or 7 => LevelCard.CardTypeEnum.ZombiesExtra,
        8 or 9 or 10 => LevelCard.CardTypeEnum.Attack,
        >= 11 and <= 14 => LevelCard.CardTypeEnum.Shield,
        _ => null,
    };
}
