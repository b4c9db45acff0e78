namespace Ghoulbank.Protocol;

/// <summary>A sector of the player's current site, 1 to 4.</summary>
public sealed record SectorRequest(int Sector);
