using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Sites;

/// <summary>The player's four sectors by number: stage and damage mark.</summary>
public static class SectorState
{
    public static int Stage(int sector) => sector switch
    {
        1 => Player.Stage_Sector_1,
        2 => Player.Stage_Sector_2,
        3 => Player.Stage_Sector_3,
        4 => Player.Stage_Sector_4,
        _ => 1,
    };

    public static void SetStage(int sector, int stage)
    {
        switch (sector)
        {
            case 1: Player.Stage_Sector_1 = stage; break;
            case 2: Player.Stage_Sector_2 = stage; break;
            case 3: Player.Stage_Sector_3 = stage; break;
            case 4: Player.Stage_Sector_4 = stage; break;
        }
    }

    public static string Damage(int sector) => sector switch
    {
        1 => Player.Sector_1_dmg,
        2 => Player.Sector_2_dmg,
        3 => Player.Sector_3_dmg,
        4 => Player.Sector_4_dmg,
        _ => "",
    };

    public static void SetDamage(int sector, string mark)
    {
        switch (sector)
        {
            case 1: Player.Sector_1_dmg = mark; break;
            case 2: Player.Sector_2_dmg = mark; break;
            case 3: Player.Sector_3_dmg = mark; break;
            case 4: Player.Sector_4_dmg = mark; break;
        }
    }

    /// <summary>The sum of the four stages: 20 when every sector is complete.</summary>
    public static int StageSum => Player.Stage_Sector_1 + Player.Stage_Sector_2 + Player.Stage_Sector_3 + Player.Stage_Sector_4;

    /// <summary>A stage usable as a child name: 1 to 5, whatever the backend held.</summary>
    public static int Clamp(int stage) => Math.Clamp(stage, 1, SiteNames.MaxStage);
}
