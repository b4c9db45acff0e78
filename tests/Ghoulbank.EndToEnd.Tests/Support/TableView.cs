using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Sites;
using Ghoulbank.Rules;

namespace Ghoulbank.EndToEnd.Tests.Support;

/// <summary>What a player sees of the card table and the sites: the card on the deck, the row, the site shown.</summary>
public static class TableView
{
    public static CardGenerator? Generator(Runtime runtime) => runtime.Find(CardGenerator.ObjectName)?.GetComponent<CardGenerator>();

    public static ComboManager? Combo(Runtime runtime) => runtime.Find(ComboManager.ObjectName)?.GetComponent<ComboManager>();

    /// <summary>The card lying on the deck, or null.</summary>
    public static GameObject? Card(Runtime runtime) => Generator(runtime)?.NewCard is { IsDestroyed: false } c ? c : null;

    /// <summary>A card lies on the deck and nothing of the last row is still moving or pending.</summary>
    public static bool Ready(Runtime runtime) =>
        Card(runtime) != null && !GesturePosition.IsBusy && Combo(runtime) is { } combo && !combo.IsInvoking();

    /// <summary>"Sites" shows a friend's site for an attack.</summary>
    public static bool AttackOpen(Runtime runtime) =>
        runtime.Scenes.ActiveSceneName == GameScenes.Sites && runtime.Find("AttackBar") != null;

    /// <summary>The name of the site object shown ("Site_2").</summary>
    public static string ActiveSite(Runtime runtime)
    {
        for (var s = 1; s <= SitePrices.SiteCount; s++)
        {
            if (runtime.Scenes.ActiveScene!.FindPath(SiteNames.Site(s)) is { ActiveInHierarchy: true })
            {
                return SiteNames.Site(s);
            }
        }
        throw new InvalidOperationException("No site is shown.");
    }
}
