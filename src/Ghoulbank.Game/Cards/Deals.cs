using Ghoulbank.Engine;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// Shows the special offer once per run, once the player is loaded and outside the tutorial, while today's videos
/// are not used up.
/// </summary>
[ProcessWide]
public partial class Deals : Behaviour
{
    /// <summary>The special offer is still to be shown in this run.</summary>
    public static bool isDeal = true;

    /// <summary>The special-offer panel.</summary>
    public GameObject? Deal;

    protected override void Update()
    {
        if (Tutorial.isRunning || !Player.isLoaded || !isDeal)
        {
            return;
        }
        isDeal = false;
        // The offer is a video; with none left today it would be a panel with nothing to take but "no, thanks".
        if (RwardVideoCounter.FinishedToday >= RwardVideoCounter.DailyLimit)
        {
            return;
        }
        GesturePosition._PauseGestures = true;
        Deal?.SetActive(true);
    }

    /// <summary>The offer's close control: hides the panel and gives the table back.</summary>
    public void Close()
    {
        Deal?.SetActive(false);
        Runtime.Find(GesturePosition.ObjectName)?.GetComponent<GesturePosition>()?.ReturnAllGestures();
    }
}
