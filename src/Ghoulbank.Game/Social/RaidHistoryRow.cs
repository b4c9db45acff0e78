using Ghoulbank.Engine;

namespace Ghoulbank.Game.Social;

/// <summary>One line of the raid history panel: the other player's face and name, what happened and when.</summary>
public sealed class RaidHistoryRow
{
    public required GameObject Root { get; init; }
    public required Image Face { get; init; }
    public required Text Name { get; init; }
    public required Text When { get; init; }
    public required Text Detail { get; init; }

    /// <summary>The "REVENGE" button; only on the raids on the player.</summary>
    public GameObject? Revenge { get; init; }

    /// <summary>Says why there is no revenge to take ("AVENGED").</summary>
    public Text? RevengeState { get; init; }
}
