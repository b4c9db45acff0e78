using Ghoulbank.Engine;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.State;

/// <summary>
/// The signed-in player's whole state, process-wide. It mirrors what the backend stores plus a few
/// device-only values (the resolved picture, the wallet figure on screen, the loading flag).
/// </summary>
[ProcessWide]
public static class Player
{
    public static string FullName = "";
    public static string SocialId = "";
    public static string AccountId = "";

    /// <summary>A social picture address (contains "Social" or "social") or a built-in avatar name.</summary>
    public static string AvatarUrl = "";

    public static Sprite? ProfilePictureSprite;
    public static int Progress = 1;
    public static int Current_Site = 1;
    public static int Shields;
    public static int Stage_Sector_1 = 1;
    public static int Stage_Sector_2 = 1;
    public static int Stage_Sector_3 = 1;
    public static int Stage_Sector_4 = 1;

    /// <summary>Account id of the conqueror, or "" when whole; counts as damage only when longer than 3.</summary>
    public static string Sector_1_dmg = "";
    public static string Sector_2_dmg = "";
    public static string Sector_3_dmg = "";
    public static string Sector_4_dmg = "";
    public static int NewProgress = 2;
    public static int RechargeRate = 6000;
    public static bool isLoaded;
    public static bool isGuest = true;
    public static bool NewlyCreated;
    public static int ZombieCurrency = 10000;
    public static int GameCards = 12;
    public static int coinsToPresent;
    public static int CollectionCard_Skull;
    public static int CollectionCard_DiamondZombieHand;
    public static int CollectionCard_ZombiePig;

    /// <summary>A damage mark counts only when it is longer than 3 characters.</summary>
    public static bool IsDamage(string? mark) => SiteRules.IsDamage(mark);
}
