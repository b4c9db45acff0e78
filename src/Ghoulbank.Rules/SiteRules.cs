namespace Ghoulbank.Rules;

/// <summary>Sites, sectors, stages and damage marks.</summary>
public static class SiteRules
{
    public const int SectorCount = 4;
    public const int FirstStage = 1;
    public const int MaxStage = 5;

    /// <summary>All four sectors at the last stage.</summary>
    public const int CompleteStageSum = SectorCount * MaxStage;

    /// <summary>A mark is damage only when longer than 3 characters: "", "0" and "abc" are sound.</summary>
    public static bool IsDamage(string? mark) => mark is { Length: > 3 };

    /// <summary>The price of the way out of <paramref name="stage"/>; none at the last stage.</summary>
    public static int? BuildPrice(int site, int sector, int stage) =>
        stage is >= FirstStage and < MaxStage ? SitePrices.EffectiveList(site, sector)[stage] : null;

    /// <summary>The price of repairing a sector conquered at <paramref name="stage"/>.</summary>
    public static int RepairPrice(int site, int sector, int stage) =>
        SitePrices.EffectiveList(site, sector)[Math.Clamp(stage, FirstStage, MaxStage) - 1];

    public static bool IsComplete(int s1, int s2, int s3, int s4) => s1 + s2 + s3 + s4 == CompleteStageSum;

    /// <summary>A complete site moves on to the next, except the last, which stays.</summary>
    public static bool MovesOn(int site) => site < SitePrices.SiteCount;
}
