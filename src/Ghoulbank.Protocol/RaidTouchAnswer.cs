namespace Ghoulbank.Protocol;

/// <summary>
/// How the server settled a touch against the friend's state at that moment: <see cref="Outcome"/> is
/// "Shield" (a shield was used up) or "Conquered" (the sector now carries the raider's mark and
/// <see cref="Prize"/> was credited). The friend's shields and marks after the touch, and the raider's state.
/// </summary>
public sealed record RaidTouchAnswer(
    string Outcome,
    int Prize,
    int TouchesLeft,
    int FriendShields,
    List<string> FriendMarks,
    GameState State);
