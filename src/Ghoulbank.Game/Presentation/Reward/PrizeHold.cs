using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation.Reward;

/// <summary>
/// On a summary that shows a prize already credited (the raid's): the wallet does not show the prize while
/// the summary is up; COLLECT sends it as coins from the summary into the wallet, which counts up as they land.
/// </summary>
public sealed class PrizeHold : Behaviour
{
    /// <summary>The coin effect COLLECT starts; it carries the prize held here.</summary>
    public GameObject? Coins;

    private int _held;

    protected override void Update() => _held += RewardMoment.HoldUnshown();

    /// <summary>Bound to COLLECT, before the button leaves the scene.</summary>
    public void Collect()
    {
        _held += RewardMoment.HoldUnshown();
        if (Coins != null && Runtime.Instantiate(Coins).GetComponent<CoinFlight>() is { } flight)
        {
            flight.Take(_held);
        }
        else
        {
            RewardMoment.Release(_held);
        }
        _held = 0;
    }

    protected override void OnDisable() => Let();

    protected override void OnDestroy() => Let();

    private void Let()
    {
        RewardMoment.Release(_held);
        _held = 0;
    }
}
