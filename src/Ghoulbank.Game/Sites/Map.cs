using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Sites;

/// <summary>
/// The map of sites: one child per site, each with two looks (index 0 the site as current or still ahead,
/// index 1 the site done). Reached sites show as done, the current one as current, and the view starts there.
/// </summary>
public sealed class Map : Behaviour
{
    public const string ScrollName = "Scroll-Snap";
    public const float MarkerLift = 150f;

    /// <summary>Placed over the current site, when set.</summary>
    public GameObject? CurrentMarker;

    protected override void Start()
    {
        var current = Player.Current_Site;
        Runtime.Find(ScrollName)?.GetComponent<ScrollSnap>()?.SetPanel(current - 1);
        for (var i = 1; i <= current && i <= GameObject.ChildCount; i++)
        {
            var site = GameObject.GetChild(i - 1)!;
            if (site.GetChild(0)?.GetComponent<Image>() is { } image)
            {
                image.Color = Color.White;
            }
            site.GetChild(0)?.SetActive(false);
            site.GetChild(1)?.SetActive(true);
        }
        if (GameObject.GetChild(current - 1) is { } here)
        {
            here.GetChild(0)?.SetActive(true);
            here.GetChild(1)?.SetActive(false);
            if (CurrentMarker != null)
            {
                // The marker shares the sites' parent and floats above the current one.
                CurrentMarker.Transform.LocalPosition = here.Transform.LocalPosition + new System.Numerics.Vector3(0, MarkerLift, 0);
            }
        }
    }
}
