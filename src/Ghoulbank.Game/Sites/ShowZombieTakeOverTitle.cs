/*
 * Keeps the button usable only while the sector panel is active; OnShowTitle acts only once that
 * panel is inactive, scheduling a hidden title or restarting the animation of one already showing.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Sites;

/// <summary>Brings the take-over title back a little after the sector panel closes, or replays it when it shows.</summary>
public sealed class ShowZombieTakeOverTitle : Behaviour
{
    public const float Delay = 3f;

    public GameObject? MapInfectGameObject;
    public GameObject? ZombieTakeOverTitleGameObject;

    protected override void Update()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = MapInfectGameObject is { ActiveInHierarchy: true };
        }
    }

    public void OnShowTitle()
    {
        if (MapInfectGameObject is { ActiveInHierarchy: true } || ZombieTakeOverTitleGameObject == null)
        {
            return;
        }
        if (!ZombieTakeOverTitleGameObject.ActiveSelf)
        {
            // Drops a pending call first, so repeated calls restart the 3 second wait instead of
            // queuing several.
            CancelInvoke(nameof(StopDelay));
            Invoke(nameof(StopDelay), Delay);
        }
        else if (ZombieTakeOverTitleGameObject.GetComponent<Animation>() is { } animation)
        {
            // Stopped first so that a clip still running starts over.
            animation.Stop();
            animation.Play();
        }
    }

    public void StopDelay() => ZombieTakeOverTitleGameObject?.SetActive(true);
}
