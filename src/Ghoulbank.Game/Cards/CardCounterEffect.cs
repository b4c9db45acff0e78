using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Cards;

/// <summary>Plays the game-card counter's animation when cards are added (never when one is spent).</summary>
public sealed class CardCounterEffect : Behaviour
{
    public int temp;

    private Animation? _animation;

    protected override void Start()
    {
        _animation = GetComponent<Animation>();
        temp = Player.GameCards;
    }

    protected override void Update()
    {
        if (temp < Player.GameCards)
        {
            _animation?.Stop();
            _animation?.Play();
        }
        temp = Player.GameCards;
    }
}
