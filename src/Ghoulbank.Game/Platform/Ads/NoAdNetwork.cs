namespace Ghoulbank.Game.Platform.Ads;

/// <summary>
/// Used where no video network is wired: initialising only remembers that it happened, no placement is
/// ever ready, and a show request ends at once as failed, so whoever waits for it is released.
/// </summary>
public sealed class NoAdNetwork : AdNetwork
{
    public override bool IsInitialized => GameId != null;

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    public override void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
    }

    public override bool IsReady(string placementId) => false;

    public override void Show(string placementId) => NotifyFinished(placementId, ShowResult.Failed);
}
