using Ghoulbank.Game.State;

namespace Ghoulbank.EndToEnd.Tests.Playthrough;

/// <summary>The player's lasting state as the game holds it, to find it again after a restart or a sign-in.</summary>
public sealed record Snapshot(
    string AccountId, string FullName, string AvatarUrl, int ZombieCurrency, int GameCards, int Shields, int Current_Site, int Progress,
    string Sectors, string Damage, string Album)
{
    public static Snapshot Take() => new(
        Player.AccountId, Player.FullName, Player.AvatarUrl, Player.ZombieCurrency, Player.GameCards, Player.Shields, Player.Current_Site,
        Player.Progress,
        $"{Player.Stage_Sector_1}/{Player.Stage_Sector_2}/{Player.Stage_Sector_3}/{Player.Stage_Sector_4}",
        $"{Player.Sector_1_dmg}/{Player.Sector_2_dmg}/{Player.Sector_3_dmg}/{Player.Sector_4_dmg}",
        $"{Player.CollectionCard_Skull}/{Player.CollectionCard_DiamondZombieHand}/{Player.CollectionCard_ZombiePig}");
}
