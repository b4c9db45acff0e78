namespace Ghoulbank.Server.Game;

/// <summary>The player data keys whose values decide the game: only the server writes them.</summary>
public static class PlayerKeys
{
    public const string Shields = "Shields";
    public const string CurrentSite = "Current_Site";
    public const string Progress = "Progress";
    public const string Tutorial = "Tutorial";
    public const string TutorialDone = "Done";
    public const string AlbumPrefix = "CollectionCard_";

    public static readonly string[] Album =
        [AlbumPrefix + "Skull", AlbumPrefix + "DiamondZombieHand", AlbumPrefix + "ZombiePig"];

    /// <summary>
    /// The deciding keys every account holds from its creation, with a new player's values (an older account's
    /// read fills in those it lacks): the game reads "Shields", "Current_Site" and "Progress" as a group that
    /// stops at the first missing key, so a player whose moves had not yet written one of them would load
    /// without their site. The same values are what <see cref="PlayerGame.From"/> reads for a missing key.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> NewAccount = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [Shields] = "0",
        [CurrentSite] = "1",
        [Progress] = "1",
        ["Sector_1"] = "1",
        ["Sector_2"] = "1",
        ["Sector_3"] = "1",
        ["Sector_4"] = "1",
        [AlbumPrefix + "Skull"] = "0",
        [AlbumPrefix + "DiamondZombieHand"] = "0",
        [AlbumPrefix + "ZombiePig"] = "0",
    };

    public static string Stage(int sector) => sector switch
    {
        1 => "Sector_1", 2 => "Sector_2", 3 => "Sector_3", 4 => "Sector_4",
        _ => throw new ArgumentOutOfRangeException(nameof(sector)),
    };

    public static string Mark(int sector) => sector switch
    {
        1 => "Sector_1_dmg", 2 => "Sector_2_dmg", 3 => "Sector_3_dmg", 4 => "Sector_4_dmg",
        _ => throw new ArgumentOutOfRangeException(nameof(sector)),
    };

    /// <summary>Whether a client may not set this key to a value other than the server's.</summary>
    public static bool IsServerOwned(string key) =>
        key is Shields or CurrentSite or Progress
            or "Sector_1" or "Sector_2" or "Sector_3" or "Sector_4"
            or "Sector_1_dmg" or "Sector_2_dmg" or "Sector_3_dmg" or "Sector_4_dmg"
        || key.StartsWith(AlbumPrefix, StringComparison.Ordinal);
}
