/*
 * Copies the templates into each sector once, on start, as children that can then be found by
 * name.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Sites;

/// <summary>Furnishes sectors from templates (marks, aims, animations), each placed where the sector's first stage stands.</summary>
public sealed class SiteElements : Behaviour
{
    public GameObject?[] Elements = [];
    public GameObject?[] Sectors = [];

    protected override void Start()
    {
        foreach (var sector in Sectors)
        {
            if (sector == null)
            {
                continue;
            }
            // A sector without a first stage still gets its copies, but they are not repositioned.
            var anchor = sector.Find(SiteNames.Stage(1));
            foreach (var template in Elements)
            {
                // A null template is skipped; an attack animation is skipped only where the sector
                // already has one.
                if (template == null || template.Name.Contains(SiteNames.AttackAnim, StringComparison.Ordinal) && sector.Find(SiteNames.AttackAnim) != null)
                {
                    continue;
                }
                var copy = Runtime.Instantiate(template, sector);
                // Children are looked up by name, as in the check above, so the clone suffix has
                // to go.
                copy.Name = copy.Name.Replace("(Clone)", "", StringComparison.Ordinal);
                if (anchor != null)
                {
                    copy.Transform.Position = anchor.Transform.Position;
                }
            }
        }
    }
}
