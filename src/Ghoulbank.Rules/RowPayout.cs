namespace Ghoulbank.Rules;

/// <summary>
/// A full row's payout: the handler's name, the kind of three (meaningful when <see cref="ThreeOfAKind"/>),
/// and the currency and game cards it pays outright. A shield, an attack and an album card follow from the kind.
/// </summary>
public readonly record struct RowPayout(string Handler, LevelCard.CardTypeEnum Kind, bool ThreeOfAKind, int ZombieCurrency, int GameCards)
{
    public bool Shield => ThreeOfAKind && Kind == LevelCard.CardTypeEnum.Shield;

    public bool Attack => ThreeOfAKind && Kind == LevelCard.CardTypeEnum.Attack;

    public bool AlbumCard => ThreeOfAKind && LevelCard.IsAlbumKind(Kind);
}
