namespace Ghoulbank.Protocol;

/// <summary>
/// The caller's own raid history, newest first: the raids on the caller and the raids the caller made, and how
/// long the caller stays safe from raids (0 when raidable).
/// </summary>
public sealed record RaidHistoryAnswer(List<RaidHistoryEntry> RaidedYou, List<RaidHistoryEntry> YouRaided,
    int ProtectedForSeconds);
