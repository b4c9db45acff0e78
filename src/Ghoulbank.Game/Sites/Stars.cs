using Ghoulbank.Engine;

namespace Ghoulbank.Game.Sites;

/// <summary>The stars of a sector row: one per stage bought (none at stage 1, four at stage 5).</summary>
public sealed class Stars : Behaviour
{
    public GameObject?[] StarList = [];

    /// <summary>The sector (1 to 4) whose stars this row shows.</summary>
    public int Stage = 1;

    protected override void OnEnable()
    {
        var shown = SectorState.Clamp(SectorState.Stage(Stage)) - 1;
        for (var i = 0; i < StarList.Length; i++)
        {
            StarList[i]?.SetActive(i < shown);
        }
    }
}
