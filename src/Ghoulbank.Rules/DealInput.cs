namespace Ghoulbank.Rules;

/// <summary>
/// What a deal depends on besides chance: the cards already in the row (<see cref="Counter"/>, 0 to 3, and the
/// faces of its first two, "none" when empty), the album counts, and the tutorial.
/// </summary>
public readonly record struct DealInput(
    int Counter,
    string First,
    string Second,
    int SkullCount,
    int DiamondZombieHandCount,
    int ZombiePigCount,
    bool TutorialRunning,
    int TutorialStage);
