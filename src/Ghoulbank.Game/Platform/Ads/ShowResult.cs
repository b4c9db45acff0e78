namespace Ghoulbank.Game.Platform.Ads;

/// <summary>How a shown video ended: watched to the end, skipped, or not shown at all.</summary>
public enum ShowResult
{
    Finished,
    Skipped,
    Failed,
}
