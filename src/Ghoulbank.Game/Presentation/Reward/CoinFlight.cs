using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation.Reward;

/// <summary>
/// On a coin effect: holds back the currency the wallet has not shown yet and lets it through one share per
/// coin as each coin reaches the wallet, so the wallet counts up as they land. With reduced motion the coins
/// stay hidden and the wallet simply counts up. Whatever is still held when the effect ends is let through.
/// </summary>
public sealed class CoinFlight : Behaviour
{
    /// <summary>Seconds from the effect's start at which each coin reaches the wallet, in rising order.</summary>
    public float[] Arrivals = [];

    /// <summary>The coin pictures, hidden under reduced motion.</summary>
    public GameObject?[] Coins = [];

    private int _budget;
    private int _released;
    private int _landed;
    private float _elapsed;

    /// <summary>Adds an amount already held elsewhere (a raid's prize kept back until COLLECT) to what the coins carry.</summary>
    public void Take(int amount) => _budget += Math.Max(0, amount);

    protected override void Start()
    {
        _budget += RewardMoment.HoldUnshown();
        if (ComfortSettings.ReducedMotion)
        {
            foreach (var coin in Coins)
            {
                coin?.SetActive(false);
            }
            ReleaseAll();
        }
    }

    protected override void Update()
    {
        if (_landed >= Arrivals.Length)
        {
            return;
        }
        // Currency that arrives while the coins fly (a bonus read back from the backend) rides on the coins left.
        _budget += RewardMoment.HoldUnshown();
        _elapsed += Time.DeltaTime;
        while (_landed < Arrivals.Length && _elapsed >= Arrivals[_landed])
        {
            _landed++;
            var due = _landed == Arrivals.Length ? _budget : (int)((long)_budget * _landed / Arrivals.Length);
            RewardMoment.Release(due - _released);
            _released = due;
        }
    }

    protected override void OnDestroy() => ReleaseAll();

    private void ReleaseAll()
    {
        RewardMoment.Release(_budget - _released);
        _released = _budget;
        _landed = Arrivals.Length;
    }
}
