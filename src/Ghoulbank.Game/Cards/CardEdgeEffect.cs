using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>A green edge around the card that fades in while it is held.</summary>
public sealed class CardEdgeEffect : Behaviour
{
    private SpriteRenderer? _sprite;

    protected override void Awake() => _sprite = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (_sprite != null)
        {
            var h = GesturePosition.cardHoldCounter;
            _sprite.Color = new Color(0f, h, 0f, h);
        }
    }
}
