using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>Tells a new player what to do while a card waits on the deck and nothing moves.</summary>
public sealed class TableHint : Behaviour
{
    public Text? Label;

    private CardGenerator? _generator;
    private GesturePosition? _gestures;

    protected override void Start()
    {
        _generator = Runtime.Find(CardGenerator.ObjectName)?.GetComponent<CardGenerator>();
        _gestures = Runtime.Find(GesturePosition.ObjectName)?.GetComponent<GesturePosition>();
    }

    protected override void Update()
    {
        if (Label == null)
        {
            return;
        }
        var waiting = _generator?.NewCard is { IsDestroyed: false } && !GesturePosition.IsBusy && _gestures is { PauseGestures: false };
        Label.Enabled = waiting;
    }
}
