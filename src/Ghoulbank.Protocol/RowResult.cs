namespace Ghoulbank.Protocol;

/// <summary>
/// The evaluation of a completed row and what the server paid for it. <see cref="Handler"/> is the payout's
/// name: "Zombies", "ZombiesExtra", "AddShield", "FreeCards", "Attack", "Skull", "DiamondZombieHand",
/// "ZombiePig" or "NoneCombo" (a mixed row). <see cref="AlbumCard"/> names the album kind a card was added to;
/// <see cref="SpareAlbumCard"/> is set when that row was already full and the card paid currency instead.
/// </summary>
public sealed record RowResult(
    string Handler,
    int PaidZC,
    int PaidGC,
    bool ShieldAdded,
    string? AlbumCard,
    bool SpareAlbumCard,
    RaidGrant? Raid);
