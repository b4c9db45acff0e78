namespace Ghoulbank.Protocol;

/// <summary>
/// A card the server dealt: its face (the picture's asset name, e.g. "L1_Zombies2", which is the card's
/// identity in the level list), its kind by name ("Zombies", "Attack", ...) and its reward factor.
/// </summary>
public sealed record DealtCard(string Face, string Kind, int Reward);
