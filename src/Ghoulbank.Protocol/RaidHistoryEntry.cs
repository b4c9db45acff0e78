namespace Ghoulbank.Protocol;

/// <summary>
/// One raid as the history lists it, seen from the player who asked: <see cref="OtherId"/> is the raider in
/// "raided you" and the victim in "you raided". Sectors are numbered 1 to 4. <see cref="RevengeSecondsLeft"/> is
/// above 0 only on a raid the player suffered whose revenge is still open.
/// </summary>
public sealed record RaidHistoryEntry(
    string RaidId,
    string OtherId,
    string OtherName,
    string OtherAvatarUrl,
    long RaidedAtMs,
    int SecondsAgo,
    int ShieldsUsed,
    List<int> SectorsConquered,
    int Prize,
    bool WasRevenge,
    int RevengeSecondsLeft);
