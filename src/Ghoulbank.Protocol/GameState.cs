namespace Ghoulbank.Protocol;

/// <summary>
/// The player's game as the server holds it, carried by every game answer; the client sets its mirrors from it.
/// <see cref="Stages"/> and <see cref="Marks"/> hold sectors 1 to 4 in order; a mark is the conqueror's account
/// id or "". <see cref="Row"/> is the combo row so far (0 to 2 cards between rows), <see cref="Deck"/> the
/// card lying on the deck, which the next throw plays. <see cref="Raid"/> is the open raid, if any.
/// </summary>
public sealed record GameState(
    int ZC,
    int GC,
    int SecondsToRecharge,
    int RechargeMax,
    int Current_Site,
    int Progress,
    int Shields,
    List<int> Stages,
    List<string> Marks,
    AlbumCounts Album,
    int TutorialStage,
    bool TutorialDone,
    List<DealtCard> Row,
    DealtCard Deck,
    int RewardedVideosLeft,
    RaidGrant? Raid);
