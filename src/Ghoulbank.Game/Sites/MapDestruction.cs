using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Sites;

/// <summary>Decoration that follows progress: once every sector has reached <see cref="TargetStage"/> it shows (or hides).</summary>
public sealed class MapDestruction : Behaviour
{
    public int TargetStage = 2;
    public bool isOn = true;

    protected override void Update()
    {
        if (Player.Stage_Sector_1 >= TargetStage && Player.Stage_Sector_2 >= TargetStage
            && Player.Stage_Sector_3 >= TargetStage && Player.Stage_Sector_4 >= TargetStage
            && GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Enabled = isOn;
        }
    }
}
