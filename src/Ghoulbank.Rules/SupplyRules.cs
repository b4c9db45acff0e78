namespace Ghoulbank.Rules;

/// <summary>Game cards: what the player may still draw, how they recharge and what adds to them.</summary>
public static class SupplyRules
{
    /// <summary>The recharge fills the game cards up to this many; grants may go beyond.</summary>
    public const int Cap = 50;

    /// <summary>Seconds per recharged card when the title data names none.</summary>
    public const int DefaultRechargeSeconds = 6000;

    public const int RewardedVideoCards = 3;
    public const int RewardedVideosPerDay = 5;

    /// <summary>The tutorial's gift, once.</summary>
    public const int TutorialCards = 3;

    /// <summary>The investment widget's price per click.</summary>
    public const int InvestPrice = 1000;
}
