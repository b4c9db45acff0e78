using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards.Table;

/// <summary>
/// Makes the rewarded-video offer anew each time its panel opens and drops it when the panel closes, so the
/// day's limit is checked at every opening.
/// </summary>
public sealed class SupplyOfferSlot : Behaviour
{
    public GameObject? Template;

    /// <summary>The panel the offer sits on; the offer closes it when its video ends.</summary>
    public GameObject? Panel;

    /// <summary>Shown in place of the offer once the day's videos are used up.</summary>
    public GameObject? NoOffer;

    private GameObject? _offer;

    public GameObject? Offer => _offer is { IsDestroyed: false } offer && offer.ActiveSelf ? offer : null;

    protected override void OnEnable()
    {
        if (Template == null)
        {
            return;
        }
        _offer = Runtime.Instantiate(Template, GameObject);
        if (_offer.GetComponent<RewardedAdsButton>() is { } button)
        {
            button.Panel = Panel;
        }
        NoOffer?.SetActive(Offer == null);
    }

    protected override void OnDisable()
    {
        Runtime.Destroy(_offer);
        _offer = null;
    }
}
