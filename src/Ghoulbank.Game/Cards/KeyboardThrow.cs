using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// Space or Up throws the card lying on the deck, as a swipe would, when no control has the keyboard focus
/// and nothing covers the table. The keys the interface used for a focused button never reach here.
/// </summary>
public sealed class KeyboardThrow : Behaviour
{
    private GesturePosition? _gestures;
    private CardGenerator? _generator;

    protected override void Start()
    {
        _gestures = GetComponent<GesturePosition>();
        _generator = Runtime.Find(CardGenerator.ObjectName)?.GetComponent<CardGenerator>();
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Space) && !Input.GetKeyDown(Key.Up))
        {
            return;
        }
        if (Runtime.Ui.KeyboardFocus != null || Runtime.Ui.Focused != null || !CanThrow())
        {
            return;
        }
        Input.ConsumeKey(Key.Space);
        Input.ConsumeKey(Key.Up);
        _gestures!.DrawCards();
    }

    private bool CanThrow()
    {
        if (_gestures is not { PauseGestures: false, toDelay: false } || GesturePosition._PauseGestures
            || PromitionManager.isOn || GesturePosition.IsBusy || GesturePosition.catchedObject is { IsDestroyed: false } held && held.Parent != null)
        {
            return false;
        }
        if (_generator?.NewCard is not { IsDestroyed: false } card || Runtime.MainCamera is not { } camera)
        {
            return false;
        }
        // A panel over the deck (a shade, a message) takes the table away from the keys as from the pointer.
        var screen = camera.WorldToScreenPoint(card.Transform.Position, Runtime.Screen);
        return Runtime.Ui.HitTest(Runtime.Ui.ScreenToCanvas(screen)) == null;
    }
}
