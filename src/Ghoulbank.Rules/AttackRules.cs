namespace Ghoulbank.Rules;

/// <summary>Raids on a friend's site.</summary>
public static class AttackRules
{
    /// <summary>Touches an attack row is good for.</summary>
    public const int AttackLimits = 2;

    /// <summary>A conquered sector pays this much per site number of the raider's own site.</summary>
    public const int PrizePerSite = 20000;

    public const int MaxShields = 3;

    /// <summary>The built-in friend of the tutorial's attack: her id, site and shields.</summary>
    public const string TutorialFriendId = "123";

    public const int TutorialFriendSite = 2;
    public const int TutorialFriendShields = 1;

    public static int Prize(int raiderSite) => unchecked(raiderSite * PrizePerSite);

    /// <summary>A shield won adds one, up to the maximum.</summary>
    public static int AddShield(int shields) => Math.Min(shields + 1, MaxShields);
}
