namespace Ghoulbank.Rules;

/// <summary>The album: a row of three per album kind, collected once when full.</summary>
public static class AlbumRules
{
    public const int RowLength = 3;

    /// <summary>The count of a collected row.</summary>
    public const int Collected = 4;

    /// <summary>What collecting a full row pays, per site number.</summary>
    public const int CollectPayout = 150000;

    /// <summary>What an album card for a row already full pays instead, per site number.</summary>
    public const int SpareCardPayout = 15000;

    /// <summary>An album card won: the row's new count, or the same count and currency when the row is full.</summary>
    public static (int Count, int ZombieCurrency) AddCard(int count, int site) =>
        count >= RowLength ? (count, unchecked(SpareCardPayout * Math.Max(site, 1))) : (count + 1, 0);

    public static bool CanCollect(int count) => count == RowLength;

    public static int CollectAmount(int site) => unchecked(CollectPayout * Math.Max(site, 1));
}
