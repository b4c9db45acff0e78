using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Cards;

/// <summary>The game-card gauge: its value is the player's game cards; the fill shows only above 0.</summary>
public sealed class CardsSlider : Behaviour
{
    public GameObject? FillArea;

    private Slider? _slider;

    protected override void Awake() => _slider = GetComponent<Slider>();

    protected override void Update()
    {
        if (_slider == null)
        {
            return;
        }
        _slider.Value = Player.GameCards;
        FillArea?.SetActive(_slider.Value != 0f);
    }
}
