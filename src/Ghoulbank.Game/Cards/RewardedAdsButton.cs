using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Ads;
using Ghoulbank.Game.State;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// The rewarded-video offer's button: usable once the placement is ready; a video watched to the end
/// counts for the day and pays 3 game cards; however the video ends, the cards are given back.
/// </summary>
public sealed class RewardedAdsButton : Behaviour, IAdNetworkListener
{
    public const string RewardedVideo = "rewardedVideo";
    public const int RewardCards = SupplyRules.RewardedVideoCards;

    /// <summary>The game's id at the ad network; empty takes the build's setting.</summary>
    public string gameId = "";
    public Button? myButton;
    public string myPlacementId = RewardedVideo;

    /// <summary>The panel the offer sits on, closed when its video ends.</summary>
    public GameObject? Panel;

    // Several offers may listen at once; only the one that asked for the video pays for it.
    private bool _requested;

    private static AdNetwork Ads => GameServices.Ads;

    protected override void Start()
    {
        myButton = GetComponent<Button>();
        if (myButton != null)
        {
            myButton.Interactable = Ads.IsReady(myPlacementId);
            myButton.OnClick.AddCall(this, nameof(ShowRewardedVideo));
        }
        Ads.AddListener(this);
        Ads.Initialize(gameId.Length > 0 ? gameId : GameServices.AdGameId, testMode: true);
    }

    protected override void OnDestroy() => Ads.RemoveListener(this);

    public void ShowRewardedVideo()
    {
        _requested = true;
        if (myButton != null)
        {
            myButton.Interactable = false;
        }
        Ads.Show(myPlacementId);
    }

    public void OnAdReady(string placementId)
    {
        if (placementId == myPlacementId && myButton != null)
        {
            myButton.Interactable = true;
        }
    }

    public void OnAdStarted(string placementId)
    {
    }

    public void OnAdFinished(string placementId, ShowResult result)
    {
        if (!_requested || placementId != myPlacementId)
        {
            return;
        }
        _requested = false;
        if (result == ShowResult.Finished)
        {
            RwardVideoCounter.CountFinished();
            GameServices.Backend.ClaimRewardedVideo(answer => GameTable.Apply(answer.State), GameTable.Refused);
            Presentation.Reward.Celebration.Of(GameServices.Runtime)?.CardsWon();
        }
        Release();
    }

    public void OnAdError(string message)
    {
        Debug.Log(message);
        if (!_requested)
        {
            return;
        }
        _requested = false;
        Release();
    }

    private void Release()
    {
        Panel?.SetActive(false);
        GameServices.Runtime.Find(GesturePosition.ObjectName)?.GetComponent<GesturePosition>()?.ReturnAllGestures();
    }
}
