using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Cards;

[ProcessWide]
public partial class GesturePosition : Behaviour
{
    /// <summary>Cards are being played automatically.</summary>
    public static bool AutoPlay;

    /// <summary>Part of the busy check; nothing raises it.</summary>
    public static bool isAuto;

    /// <summary>The current card has been thrown and slides.</summary>
    public static bool autoSwipe;

    /// <summary>The current card has started its flip.</summary>
    public static bool isOnHold;

    /// <summary>Seconds the current card has been held.</summary>
    public static float cardHoldCounter;

    /// <summary>Slide and flip speed factor.</summary>
    public static float Speed = 2f;

    /// <summary>The card being held, thrown or auto-played.</summary>
    public static GameObject? catchedObject;

    /// <summary>A request from outside the gesture object to pause gestures.</summary>
    public static bool _PauseGestures;
}
