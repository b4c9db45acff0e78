namespace Ghoulbank.Rules;

/// <summary>The card dealt (none only for an empty list) and the tutorial stage after the deal.</summary>
public readonly record struct DealResult(LevelCard? Card, int TutorialStage);
