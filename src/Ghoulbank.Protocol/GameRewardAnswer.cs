namespace Ghoulbank.Protocol;

/// <summary>What a reward paid (album collect, rewarded video, tutorial cards, investment) and the state after it.</summary>
public sealed record GameRewardAnswer(int PaidZC, int PaidGC, GameState State);
