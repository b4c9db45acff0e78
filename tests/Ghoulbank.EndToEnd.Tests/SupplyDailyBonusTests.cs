using Ghoulbank.EndToEnd.Tests.Support;
using Ghoulbank.Engine;
using Ghoulbank.Game;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.EndToEnd.Tests;

/// <summary>
/// A guest at the real card table finds the day's bonus container put in the inventory by the real backend,
/// claims it from the bonus panel, and the balances rise by the container's contents exactly once.
/// </summary>
public sealed class SupplyDailyBonusTests
{
    [Fact]
    public async Task Claiming_the_daily_bonus_raises_the_balances_once()
    {
        await using var backend = await LiveBackend.StartAsync(new Dictionary<string, string?>
        {
            ["TitleData:SecondsToCharging"] = "30000",
            ["Catalogue:DailyBonus:GC"] = "5",
            ["Catalogue:DailyBonus:ZC"] = "2500",
        });
        using var game = new HeadlessGame(backend, Path.Combine(backend.Folder, "device"));
        game.RunUntil(() => game.Scene == "Login", "the login scene");
        game.Frames(2);
        game.Tap("GuestButton");
        game.RunUntil(() => Player.isLoaded, "the record loaded");
        // A new guest plays the tutorial, which keeps the bonus back (and may walk to the sites): put it behind them.
        Tutorial.isRunning = false;
        PlayerUpdate.SetCustomDataFinishedTutorial();
        if (game.Scene != "CardGame")
        {
            game.Runtime.Scenes.LoadScene("CardGame");
        }
        game.RunUntil(() => game.Scene == "CardGame", "the card table");
        game.Frames(2);

        var scene = game.Runtime.Scenes.ActiveScene!;
        if (scene.FindPath("Panels/" + SupplyPanels.DailyBonusName) == null)
        {
            // Until the table carries the supply panels itself, put them where it will.
            var panels = scene.FindPath("Panels") ?? new SceneKit(scene).Canvas("Panels", order: 20);
            SupplyPanels.Build(new SceneKit(scene), panels);
        }
        var holder = scene.FindPath("Panels/" + SupplyPanels.DailyBonusName)!;

        // Past the tutorial, the next inventory read offers the bonus.
        Player.isLoaded = false;
        PlayerUpdate.LoadInventory();
        game.RunUntil(() => Player.isLoaded && holder.GetChild(0)!.ActiveSelf, "the bonus panel");
        var (zc, gc) = (Player.ZombieCurrency, Player.GameCards);
        Assert.False(string.IsNullOrEmpty(DailyBonus._Description));
        Assert.Equal(DailyBonus._Description, holder.Find("BonusPanel/Panel/Description")!.GetComponent<Text>()!.Value);

        // The loading overlay covers the table (and the bonus) until an opponent is found.
        game.RunUntil(() => Ghoulbank.Game.Account.Loading.isLoaded, "the loading overlay to clear", 30);
        game.Tap("ClaimButton");
        game.RunUntil(() => game.Log.Contains(DailyBonus.Consumed), "the container to open");
        game.RunUntil(() => Player.ZombieCurrency == zc + 2500 && Player.GameCards == gc + 5, "the balances read back");
        Assert.False(holder.GetChild(0)!.ActiveSelf);

        // The container is gone: opening it again is refused and changes nothing; today offers no other.
        var lines = game.Log.Count;
        holder.GetComponent<DailyBonus>()!.OnConsumeDailyBonus();
        game.RunUntil(() => game.Log.Count > lines, "the refusal");
        Player.isLoaded = false;
        PlayerUpdate.LoadInventory();
        game.RunUntil(() => Player.isLoaded, "the inventory");
        game.Frames(3);
        Assert.Equal((zc + 2500, gc + 5), (Player.ZombieCurrency, Player.GameCards));
        Assert.Equal(1, game.Log.Count(l => l == DailyBonus.Consumed));
        Assert.False(holder.GetChild(0)!.ActiveSelf);
    }
}
