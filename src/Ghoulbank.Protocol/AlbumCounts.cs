namespace Ghoulbank.Protocol;

/// <summary>Album counts per kind: 0 to 3 cards in the row, 4 once the row has been collected.</summary>
public sealed record AlbumCounts(int Skull, int DiamondZombieHand, int ZombiePig);
