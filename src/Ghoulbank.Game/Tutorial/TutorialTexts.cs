/*
 * Supplies the wording of the tutorial's panels in both scenes, of its end panel and of the tip.
 * TutorialKit.Steps builds one panel per array entry in the same order, and Tutorial.ShowStep
 * picks a panel by Stage - 1, so an entry's index decides when it shows. Both arrays hold 14
 * entries, for stages 1 to 14; stage 15 ends the tutorial.
 */
namespace Ghoulbank.Game.TutorialFlow;

/// <summary>What the instruction panels say, entry n for stage n + 1 (entry 11 is never shown).</summary>
public static class TutorialTexts
{
    /// <summary>
    /// TutorialKit moves entry 10 and points fingers at entries 4, 12 and 13 by index, so an
    /// inserted line would shift them. The empty entry 11 becomes an object without frame or text;
    /// at stage 12 Tutorial shows entry 12 instead.
    /// </summary>
    public static readonly string[] CardTable =
    [
        "Welcome, fresh zombie! Let's see your own site first.",
        "Buy a stage to spread your zombies.",
        "Your zombies are spreading!",
        "Back at the cards. Here comes one!",
        "Grab the card and throw it up to play it!",
        "Three cards fill a row. Throw the next one!",
        "One more to finish the row!",
        "An attack card! Three of them raid a friend's site.",
        "Another attack! One more and Veyla is in trouble.",
        "Throw the third attack card and raid Veyla!",
        "Shields guard your site against raids.",
        "",
        "Throw it to raise a shield!",
        "The last card. Throw it!",
    ];

    /// <summary>
    /// Entry 10 differs from the card table's: here stage 11 is the raid.
    /// </summary>
    public static readonly string[] Sites =
    [
        "This is your site. Tap a sector to see how to infect it.",
        "Tap the green button to buy the next stage.",
        "Nice! Your zombies are spreading.",
        "Earn more coins: tap CARDS to go back to the table.",
        "Grab the card and throw it up to play it!",
        "Three cards fill a row. Throw the next one!",
        "One more to finish the row!",
        "An attack card! Three of them raid a friend's site.",
        "Another attack! One more and Veyla is in trouble.",
        "Throw the third attack card and raid Veyla!",
        "Veyla's site! Tap a sector to smash it and grab her coins.",
        "",
        "Throw it to raise a shield!",
        "The last card. Throw it!",
    ];

    public const string CompleteHeading = "You're ready!";
    public const string CompleteBody = "Your site is growing and Veyla felt your bite. Here are 3 game cards to keep going.";
    public const string CompleteButton = "LET'S PLAY";
    public const string Tip = "Tip: hold a card for a moment and it plays itself.";
}
