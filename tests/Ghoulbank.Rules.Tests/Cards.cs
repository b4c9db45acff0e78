using Ghoulbank.Rules;

namespace Ghoulbank.Rules.Tests;

/// <summary>A small level list: two zombie faces, an attack, a shield and the three album cards, weights 10/5/3/2/1/1/1.</summary>
public static class Cards
{
    public static LevelCard Card(string face, LevelCard.CardTypeEnum kind, int weight, int reward = 1) =>
        new() { Face = face, CardType = kind, Reward = reward, _Weight = weight, Weight = weight };

    public static List<LevelCard> Level() =>
    [
        Card("Z1", LevelCard.CardTypeEnum.Zombies, 10, 16),
        Card("Z2", LevelCard.CardTypeEnum.Zombies, 5, 21),
        Card("A", LevelCard.CardTypeEnum.Attack, 3),
        Card("S", LevelCard.CardTypeEnum.Shield, 2),
        Card(AlbumFaces.Skull, LevelCard.CardTypeEnum.Skull, 1),
        Card(AlbumFaces.DiamondZombieHand, LevelCard.CardTypeEnum.DiamondZombieHand, 1),
        Card(AlbumFaces.ZombiePig, LevelCard.CardTypeEnum.ZombiePig, 1),
    ];
}
