namespace Ghoulbank.Server.RaidHistory;

/// <summary>A settled raid as the settlement hands it to the history; sectors are numbered 1 to 4.</summary>
public sealed record RaidRecord(string RaiderId, string VictimId, int ShieldsUsed, IReadOnlyList<int> SectorsConquered,
    long Prize, bool IsRevenge = false);
