namespace Ghoulbank.Protocol;

/// <summary>Collect a full album row: "Skull", "DiamondZombieHand" or "ZombiePig".</summary>
public sealed record AlbumCollectRequest(string Kind);
