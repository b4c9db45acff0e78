using Ghoulbank.Engine;
using Ghoulbank.Game.Sites;

namespace Ghoulbank.Game.Presentation;

/// <summary>
/// Dresses a tree's crown in the leaves of the site on screen — the own site, or a friend's in a raid — so
/// the snowy cabin has snowy trees and the fairground pink ones. It looks again only when that site is hidden.
/// </summary>
public sealed class SiteTreeLeaves : Behaviour
{
    public SpriteRenderer? Leaves;

    /// <summary>The crown of each site, entry n − 1 for site n.</summary>
    public Sprite?[] Crowns = [];

    private string[] _siteNames = [];
    private GameObject? _shown;

    protected override void Awake()
    {
        _siteNames = new string[Crowns.Length];
        for (var n = 1; n <= Crowns.Length; n++)
        {
            _siteNames[n - 1] = SiteNames.Site(n);
        }
    }

    protected override void Update()
    {
        if (_shown is { IsDestroyed: false, ActiveInHierarchy: true })
        {
            return;
        }
        _shown = null;
        for (var i = 0; i < _siteNames.Length; i++)
        {
            if (Runtime.Find(_siteNames[i]) is { } site)
            {
                _shown = site;
                if (Leaves != null && Crowns[i] != null)
                {
                    Leaves.Sprite = Crowns[i];
                }
                return;
            }
        }
    }
}
