namespace Ghoulbank.Game.Platform.Ads;

/// <summary>What the ad network tells the game: a placement is ready, a video started, ended, or failed.</summary>
public interface IAdNetworkListener
{
    void OnAdReady(string placementId);

    void OnAdStarted(string placementId);

    void OnAdFinished(string placementId, ShowResult result);

    void OnAdError(string message);
}
