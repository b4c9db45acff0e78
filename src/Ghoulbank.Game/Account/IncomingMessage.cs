using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Account;

/// <summary>A message panel of the card table: the cards pause while it is open; closing it refreshes the wallet.</summary>
public sealed class IncomingMessage : Behaviour
{
    // Kept once found: the loading overlay may hide "Gestures" while the panel is up.
    private GesturePosition? _gestures;

    private bool InCardGame => Runtime.Scenes.ActiveSceneName == "CardGame";

    protected override void OnEnable()
    {
        if (!InCardGame)
        {
            return;
        }
        if (Gestures() is { } gestures)
        {
            gestures.PauseGestures = true;
        }
    }

    protected override void OnDisable()
    {
        if (!InCardGame)
        {
            return;
        }
        if (Gestures() is { } gestures)
        {
            gestures.PauseGestures = false;
        }
        PlayerUpdate.LoadInventory();
    }

    private GesturePosition? Gestures()
    {
        if (_gestures is { IsDestroyed: false })
        {
            return _gestures;
        }
        // Found hidden too: while the loading overlay hides "Gestures" a search of the active objects misses it.
        var obj = Runtime.Find(GesturePosition.ObjectName) ?? Runtime.Scenes.ActiveScene?.FindPath(GesturePosition.ObjectName);
        return _gestures = obj?.GetComponent<GesturePosition>();
    }
}
