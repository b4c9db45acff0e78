using Ghoulbank.Engine;

namespace Ghoulbank.Game.Sites;

/// <summary>
/// Keys 1 to 4 touch the shown site's sectors 1 to 4, so a player without a mouse can build and raid;
/// the touch is the sector's own, with every rule that blocks one.
/// </summary>
public sealed class SectorKeys : Behaviour
{
    private static readonly Key[] Keys = [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4];

    protected override void Update()
    {
        if (Runtime.Ui.Focused != null)
        {
            return;
        }
        for (var i = 0; i < Keys.Length; i++)
        {
            if (!Input.GetKeyDown(Keys[i]))
            {
                continue;
            }
            // Only the shown site is active, so the first active sector of that name is on it.
            if (Runtime.Find(SiteNames.Sector(i + 1))?.GetComponent<Sector>() is { Enabled: true } sector && !Covered(sector))
            {
                sector.OnTouched();
            }
            return;
        }
    }

    /// <summary>A panel over the sector takes the key as it would take a finger there.</summary>
    private bool Covered(Sector sector)
    {
        if (Runtime.MainCamera is not { } camera)
        {
            return true;
        }
        var screen = camera.WorldToScreenPoint(sector.Transform.Position, Runtime.Screen);
        return Runtime.Ui.HitTest(Runtime.Ui.ScreenToCanvas(screen)) != null;
    }
}
