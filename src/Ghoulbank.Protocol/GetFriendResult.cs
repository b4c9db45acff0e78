namespace Ghoulbank.Protocol;

/// <summary>
/// One player's site as "GetFriend" returns it. Texts throughout, as the game matches fields by name;
/// the avatar fields hold a built-in avatar name or a social network picture address.
/// </summary>
public sealed record GetFriendResult
{
    public string Zc { get; init; } = "0";
    public string AccountId { get; init; } = "";
    public string DisplayName { get; init; } = "";
    public string? AvatarUrl { get; init; }
    public string Sector_1 { get; init; } = "";
    public string Sector_2 { get; init; } = "";
    public string Sector_3 { get; init; } = "";
    public string Sector_4 { get; init; } = "";
    public string Sector_1_dmg { get; init; } = "";
    public string Sector_2_dmg { get; init; } = "";
    public string Sector_3_dmg { get; init; } = "";
    public string Sector_4_dmg { get; init; } = "";
    public string Sector_1_dmg_avatar { get; init; } = "";
    public string Sector_2_dmg_avatar { get; init; } = "";
    public string Sector_3_dmg_avatar { get; init; } = "";
    public string Sector_4_dmg_avatar { get; init; } = "";
    public string Current_Site { get; init; } = "";
    public int Shields { get; init; }

    /// <summary>Seconds the player stays safe from raids after being raided often; 0 when raidable.</summary>
    public int ProtectedForSeconds { get; init; }
}
