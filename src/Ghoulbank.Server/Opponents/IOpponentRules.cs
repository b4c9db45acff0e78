namespace Ghoulbank.Server.Opponents;

/// <summary>The game's rules as an opponent plays them: rows dealt and paid, prices and the attack prize.</summary>
public interface IOpponentRules
{
    int SiteCount { get; }

    /// <summary>Touches one raid allows.</summary>
    int AttackTouches { get; }

    int MaxShields { get; }

    /// <summary>
    /// One row of three cards dealt on <paramref name="site"/> and what it pays. <paramref name="album"/> holds
    /// the album counts (Skull, DiamondZombieHand, ZombiePig); an album card won goes into it, and a row it
    /// fills is collected at once.
    /// </summary>
    OpponentRow PlayRow(int site, int[] album, Random random);

    /// <summary>The price of the way out of <paramref name="stage"/> (1 to 4) of a sector.</summary>
    int BuildPrice(int site, int sector, int stage);

    /// <summary>The price of repairing a sector conquered at <paramref name="stage"/> (1 to 5).</summary>
    int RepairPrice(int site, int sector, int stage);

    /// <summary>What one conquest pays a raider standing on <paramref name="raiderSite"/>.</summary>
    int AttackPrize(int raiderSite);
}

/// <summary>What one row paid: currency (album payouts included), a shield, a raid, game cards, an album card.</summary>
public readonly record struct OpponentRow(int Zc, bool Shield, bool Attack, int GameCards, bool AlbumCard);
