namespace Ghoulbank.Game.Platform;

/// <summary>What a granted review request hands to the launch.</summary>
public sealed record ReviewFlow(string Id);
