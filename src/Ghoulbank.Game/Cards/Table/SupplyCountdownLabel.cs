using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Cards.Table;

/// <summary>Shows the time to the next recharged card on a panel, as the table's countdown does; it only reads.</summary>
public sealed class SupplyCountdownLabel : Behaviour
{
    public string Prefix = "Next card in ";

    private Text? _label;
    private int _shown = int.MinValue;

    protected override void Awake() => _label = GetComponent<Text>();

    protected override void OnEnable() => _shown = int.MinValue;

    protected override void Update()
    {
        var seconds = Player.GameCards >= FreeCards.Cap ? -1 : FreeCards.SecondsLeft;
        if (_label == null || seconds == _shown)
        {
            return;
        }
        _shown = seconds;
        _label.Value = seconds < 0 ? FreeCards.Full : Prefix + FreeCards.Label(TimeSpan.FromSeconds(seconds));
    }
}
