using Ghoulbank.Engine;
using Ghoulbank.Game.Sites;

namespace Ghoulbank.Game.TutorialFlow;

/// <summary>Ends the tutorial on this device only; the backend is told nothing.</summary>
public sealed class FinishedTutorial : Behaviour
{
    public void TutorialFinished()
    {
        Tutorial.isRunning = false;
        var tutorial = Runtime.Scenes.ActiveScene?.FindPath(Tutorial.ObjectName)?.GetComponent<Tutorial>();
        if (tutorial is { ToHide.Count: > 0 } && !tutorial.ToHide[0].IsDestroyed)
        {
            tutorial.ToHide[0].SetActive(true);
        }
        SiteManager.isAttack = false;
    }
}
